using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using FFMpegCore;
using FFMpegCore.Pipes;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Rendering;

/// <summary>
/// Plays a <see cref="VideoClip"/> into a UI image. The system's ffmpeg decodes the clip on a worker into raw RGBA
/// frames at the clip's rate, a few frames ahead; the main thread shows each frame when its time has come and puts
/// it on a texture the image draws. Time is real time, so a paused game still plays its tutorial. The last frame
/// shown stays readable (<see cref="GetPixel"/>) with or without a window.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class VideoPlayer : Component
{
    private const int QueuedFrames = 6;

    public VideoClip? clip;

    /// <summary>The image the frames are drawn into.</summary>
    public Image? targetImage;

    public bool playOnAwake;

    public bool isLooping;

    /// <summary>Runs when the clip has played to its end without looping.</summary>
    public BoundEvent loopPointReached = new();

    /// <summary>Told the clip's path and the reason when a clip cannot be played; the player has stopped.</summary>
    public event Action<VideoPlayer, string>? errorReceived;

    private Decoder? _decoder;
    private double _time;
    private byte[]? _lastFrame;
    private Texture2D? _texture;
    private string _texturePath = "";

    /// <summary>Whether a clip is playing.</summary>
    public bool isPlaying => _decoder != null;

    /// <summary>Index of the frame on show; -1 before the first.</summary>
    public long frame { get; private set; } = -1;

    /// <summary>Frames shown since the last <see cref="Play"/>.</summary>
    public long framesShown { get; private set; }

    /// <summary>Pixel width of the clip playing or last played; 0 before.</summary>
    public int width { get; private set; }

    /// <summary>Pixel height of the clip playing or last played; 0 before.</summary>
    public int height { get; private set; }

    /// <summary>Frames a second of the clip playing or last played.</summary>
    public double frameRate { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public double time => _time;

    protected override void Awake()
    {
        loopPointReached.owner = this;
        _texturePath = $"video/{GetInstanceID().ToString(CultureInfo.InvariantCulture)}";
    }

    protected override void Start()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected override void Update()
    {
        if (_decoder is not { } decoder) return;
        if (decoder.Failure is { } failure && decoder.Frames.Count == 0)
        {
            Fail(failure);
            return;
        }
        // The clip's clock waits while ffmpeg starts, so the first frames are not skipped.
        if (frame < 0 && decoder.Frames.Count == 0 && !decoder.Finished) return;
        _time += Time.unscaledDeltaTime;
        long due = (long)Math.Floor(_time * frameRate);
        byte[]? newest = null;
        // Frames behind the clock are passed over (counted, not drawn), so the clip keeps its length.
        while (frame < due && decoder.Frames.TryTake(out byte[]? next))
        {
            newest = next;
            frame++;
            framesShown++;
        }
        if (newest != null) Show(newest);
        // The end comes once the decoder is done and the last frame has had its time.
        if (!decoder.Finished || decoder.Frames.Count > 0 || frame >= due) return;
        if (decoder.Failure is { } late)
        {
            Fail(late);
            return;
        }
        if (isLooping)
        {
            Restart();
            return;
        }
        StopDecoding();
        loopPointReached.Invoke();
    }

    protected override void OnDisable() => StopDecoding();

    protected override void OnDestroy()
    {
        StopDecoding();
        if (_texture != null) Backends.Graphics.ReleaseTexture(_texturePath);
    }

    /// <summary>Plays <see cref="clip"/> from its start; a missing or undecodable clip stops with <see cref="errorReceived"/>.</summary>
    public void Play()
    {
        StopDecoding();
        frame = -1;
        framesShown = 0;
        _time = 0;
        if (clip == null)
        {
            Fail("no clip");
            return;
        }
        if (!File.Exists(clip.originalPath))
        {
            Fail("no such file");
            return;
        }
        try
        {
            IMediaAnalysis info = FFProbe.Analyse(clip.originalPath);
            if (info.PrimaryVideoStream is not { Width: > 0, Height: > 0 } stream)
            {
                Fail("no video stream");
                return;
            }
            width = stream.Width.Value;
            height = stream.Height.Value;
            frameRate = stream.AverageFrameRate > 0 ? stream.AverageFrameRate : stream.RealFrameRate > 0 ? stream.RealFrameRate : 25;
        }
        catch (Exception ex) when (ex is FFMpegCore.Exceptions.FFMpegException or System.ComponentModel.Win32Exception or InvalidOperationException or FormatException)
        {
            Fail(ex.Message);
            return;
        }
        _decoder = new Decoder(clip.originalPath, width, height, frameRate);
    }

    /// <summary>Stops playing; the last frame stays on the image.</summary>
    public void Stop() => StopDecoding();

    /// <summary>The colour of a pixel of the frame on show (x from the left, y from the top); clear before the first frame.</summary>
    public Color GetPixel(int x, int y)
    {
        if (_lastFrame == null || x < 0 || y < 0 || x >= width || y >= height) return new Color(0f, 0f, 0f, 0f);
        int at = (y * width + x) * 4;
        return new Color(_lastFrame[at] / 255f, _lastFrame[at + 1] / 255f, _lastFrame[at + 2] / 255f, _lastFrame[at + 3] / 255f);
    }

    private void Show(byte[] pixels)
    {
        _lastFrame = pixels;
        Backends.Graphics.UpdateTexture(_texturePath, width, height, pixels);
        if (_texture == null || _texture.width != width || _texture.height != height)
            _texture = new Texture2D(_texturePath, width, height);
        if (targetImage != null && targetImage.sprite?.texture != _texture) targetImage.sprite = Sprite.Create(_texture);
    }

    private void Restart()
    {
        string path = clip!.originalPath;
        StopDecoding();
        frame = -1;
        _time = 0;
        _decoder = new Decoder(path, width, height, frameRate);
    }

    private void Fail(string reason)
    {
        StopDecoding();
        string path = clip != null ? clip.contentPath : "(none)";
        Debug.LogWarning($"{name}: video {path} cannot be played: {reason}");
        errorReceived?.Invoke(this, reason);
    }

    private void StopDecoding()
    {
        Decoder? decoder = _decoder;
        _decoder = null;
        decoder?.Dispose();
    }

    // Runs ffmpeg on a worker and reads whole frames off its pipe into a short queue; a full queue holds ffmpeg back.
    private sealed class Decoder : IDisposable
    {
        private readonly CancellationTokenSource _cancel = new();
        private readonly FrameSink _sink;
        private volatile bool _finished;
        private volatile string? _failure;

        public Decoder(string path, int width, int height, double rate)
        {
            var sink = _sink = new FrameSink(width * height * 4, Frames, _cancel.Token);
            string fps = rate.ToString("0.###", CultureInfo.InvariantCulture);
            Task.Run(() =>
            {
                try
                {
                    FFMpegArguments.FromFileInput(path)
                        .OutputToPipe(sink, o => o.WithCustomArgument($"-an -pix_fmt rgba -r {fps}"))
                        .CancellableThrough(_cancel.Token)
                        .ProcessSynchronously();
                }
                catch (Exception ex) when (!_cancel.IsCancellationRequested)
                {
                    _failure = ex.Message;
                }
                catch (Exception) when (_cancel.IsCancellationRequested)
                {
                    // Stopped on purpose: ffmpeg is killed and its pipe broken.
                }
                finally
                {
                    _finished = true;
                }
            });
        }

        public BlockingCollection<byte[]> Frames { get; } = new(QueuedFrames);

        // The wrapper can return before the pipe's reader has queued its last frames.
        public bool Finished => _finished && (_sink.Done || !_sink.Started);

        public string? Failure => _failure;

        public void Dispose()
        {
            try
            {
                _cancel.Cancel();
            }
            catch (AggregateException ex) when (ex.InnerExceptions.All(e => e is IOException))
            {
                // ffmpeg had already closed its input as it ended: there was nothing left to stop.
            }
        }
    }

    private sealed class FrameSink(int frameBytes, BlockingCollection<byte[]> frames, CancellationToken stop) : IPipeSink
    {
        private volatile bool _started;
        private volatile bool _done;

        public bool Started => _started;

        public bool Done => _done;

        public async Task ReadAsync(Stream inputStream, CancellationToken cancellationToken)
        {
            _started = true;
            try
            {
                await ReadFrames(inputStream).ConfigureAwait(false);
            }
            finally
            {
                _done = true;
            }
        }

        public string GetStreamArguments() => "-f rawvideo";

        // The wrapper cancels its own token once ffmpeg has exited, while the pipe may still hold the last frames;
        // only a stop of the player ends the reading before the pipe's end.
        private async Task ReadFrames(Stream inputStream)
        {
            while (true)
            {
                byte[] buffer = new byte[frameBytes];
                int filled = 0;
                while (filled < frameBytes)
                {
                    int read = await inputStream.ReadAsync(buffer.AsMemory(filled), stop).ConfigureAwait(false);
                    if (read == 0) return;
                    filled += read;
                }
                frames.Add(buffer, stop);
            }
        }
    }
}
