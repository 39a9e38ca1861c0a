/*
 * Picks a loopback port at construction but listens there only after Open, so a test can hand out
 * Port first and bring the service up later. Each accepted client is then piped to the target port
 * until one side closes, and Dispose ends the accepting.
 */
using System.Net;
using System.Net.Sockets;

namespace Jianghu.Server.Tests.Hosting;

/// <summary>A loopback port that forwards to another once opened: a database that is down, then up.</summary>
public sealed class TcpForwarder : IDisposable
{
    private readonly int _target;
    private TcpListener? _listener;

    public TcpForwarder(int target)
    {
        _target = target;
        // Port 0 lets the system choose a free port. The probe is disposed with the constructor,
        // which frees the number for Open to bind.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    public int Port { get; }

    /// <summary>Starts listening and forwarding.</summary>
    public void Open()
    {
        _listener = new TcpListener(IPAddress.Loopback, Port);
        _listener.Start();
        _ = Task.Run(AcceptAsync);
    }

    public void Dispose() => _listener?.Stop();

    private async Task AcceptAsync()
    {
        while (true)
        {
            TcpClient client;
            try
            {
                client = await _listener!.AcceptTcpClientAsync();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
            {
                // Stopping the listener makes the pending accept throw, so this is the normal way
                // out.
                return;
            }
            _ = Task.Run(() => PipeAsync(client));
        }
    }

    private async Task PipeAsync(TcpClient client)
    {
        using (client)
        using (var server = new TcpClient())
        {
            try
            {
                await server.ConnectAsync(IPAddress.Loopback, _target);
                NetworkStream a = client.GetStream(), b = server.GetStream();
                // The end of either direction closes both connections.
                await Task.WhenAny(a.CopyToAsync(b), b.CopyToAsync(a));
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
            {
                // One side went away.
            }
        }
    }
}
