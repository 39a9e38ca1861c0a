/*
 * Tests calling component methods by name, either later through Invoke and InvokeRepeating or at
 * once through SendMessage and BroadcastMessage. Caller notes each call, in places with the frame
 * number, and Listener keeps the last text it was given, so the tests can check who was called,
 * when and in what order. Timing tests run at 10 frames a second, which makes one frame 0.1 s of
 * game time.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Engine.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class CallByNameTests
{
    private class Caller : Component
    {
        public readonly List<string> Calls = [];

        public void Ping() => Calls.Add($"ping@{Time.frameCount}");

        public void Login(string text) => Calls.Add($"login:{text}");

        /// <summary>
        /// Private, so a call by name has to find non-public methods too.
        /// </summary>
        private void Hidden() => Calls.Add("hidden");

        protected void Tick() => Calls.Add($"tick@{Time.frameCount}");
    }

    /// <summary>
    /// Adds nothing of its own: a lookup on this type has to find the inherited Ping and the
    /// protected Tick in the base class.
    /// </summary>
    private sealed class DerivedCaller : Caller
    {
    }

    private sealed class Listener : Component
    {
        public string? Got { get; private set; }

        public void Login(string text) => Got = text;
    }

    [Fact]
    public void InvokeWaitsGameTimeAndRepeatsUntilCancelled()
    {
        using var host = HeadlessHost.Start(fps: 10);
        var c = host.Spawn("c").AddComponent<DerivedCaller>();
        c.Invoke("Ping", 0.5f);
        c.InvokeRepeating("Tick", 0.2f, 0.3f);
        Assert.True(c.IsInvoking("Ping"));
        host.StepFrames(8);
        // Ping is due at 0.5 s, which is frame 5. Tick is first due at 0.2 s and then every 0.3 s,
        // so frames 2, 5 and 8. On frame 5 Ping comes first.
        Assert.Equal(["tick@2", "ping@5", "tick@5", "tick@8"], c.Calls);
        Assert.False(c.IsInvoking("Ping"));
        // Without a name, IsInvoking asks about any pending call; the repeating Tick is still
        // waiting.
        Assert.True(c.IsInvoking());

        c.CancelInvoke("Tick");
        host.StepFrames(5);
        Assert.Equal(4, c.Calls.Count);
        Assert.False(c.IsInvoking());
    }

    [Fact]
    public void InvokeIsPausedWithGameTimeAndDropsWithTheComponent()
    {
        using var host = HeadlessHost.Start(fps: 10);
        var c = host.Spawn("c").AddComponent<Caller>();
        c.Invoke("Ping", 0.1f);
        c.Invoke("Hidden", 0.1f);
        host.TimeScale = 0f;
        host.StepFrames(5);
        Assert.Empty(c.Calls);
        host.TimeScale = 1f;
        host.StepFrames(1);
        // The five paused frames raise the frame count but not game time, so a wait of 0.1 s ends
        // on frame 6. Calls due together run in the order they were asked for.
        Assert.Equal(["ping@6", "hidden"], c.Calls);

        c.Invoke("Ping", 0.1f);
        // Without a name this drops every pending call. The next Invoke is still waiting when its
        // component is destroyed, so the count must stay at 2.
        c.CancelInvoke();
        c.Invoke("Ping", 0.2f);
        Object.Destroy(c);
        host.StepFrames(3);
        Assert.Equal(2, c.Calls.Count);
    }

    [Fact]
    public void InvokeOfUnknownMethodLogsAnError()
    {
        using var host = HeadlessHost.Start();
        var c = host.Spawn("c").AddComponent<Caller>();
        c.Invoke("Nope", 0f);
        // The error comes from Invoke itself, before any frame is stepped, and nothing is left
        // pending.
        Assert.Contains("c (Caller): no method Nope to invoke", host.Log.Errors.Single().Message);
        Assert.False(c.IsInvoking());
    }

    [Fact]
    public void SendMessageReachesEveryComponentWithOneTextArgument()
    {
        using var host = HeadlessHost.Start();
        var go = host.Spawn("GameInfo");
        var a = go.AddComponent<Caller>();
        var b = go.AddComponent<Listener>();
        go.SendMessage("Login", "ok");
        go.SendMessage("Ping");
        // Both calls happen inside SendMessage, still on frame 0. Listener has no Ping, which is
        // no error as long as one component answers.
        Assert.Equal(["login:ok", "ping@0"], a.Calls);
        Assert.Equal("ok", b.Got);
        Assert.Empty(host.Log.Errors);

        go.SendMessage("Nobody", "x");
        Assert.Contains("GameInfo: SendMessage Nobody has no receiver!", host.Log.Errors.Single().Message);
        go.SendMessage("Nobody", "x", SendMessageOptions.DontRequireReceiver);
        // Still the single error from before, so the option silenced the second miss.
        Assert.Single(host.Log.Errors);
    }

    [Fact]
    public void BroadcastMessageGoesDownToActiveChildren()
    {
        using var host = HeadlessHost.Start();
        var root = host.Spawn("root");
        var on = host.Spawn("on");
        var off = host.Spawn("off");
        on.transform.SetParent(root.transform);
        off.transform.SetParent(root.transform);
        off.SetActive(false);
        var onListener = on.AddComponent<Listener>();
        var offListener = off.AddComponent<Listener>();
        // Runs after the parents are set and "off" is inactive. The root has no listener itself,
        // so "hi" has to come down to the active child.
        root.BroadcastMessage("Login", "hi");
        Assert.Equal("hi", onListener.Got);
        Assert.Null(offListener.Got);
    }
}
