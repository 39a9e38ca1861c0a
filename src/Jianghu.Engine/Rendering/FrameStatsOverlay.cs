using System.Globalization;
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Rendering;

/// <summary>A corner panel with frame time and memory, shown and hidden with <see cref="ToggleKey"/>.</summary>
public sealed class FrameStatsOverlay
{
    /// <summary>The key that shows and hides the panel.</summary>
    public const Input.KeyCode ToggleKey = Input.KeyCode.F3;

    private const int Window = 120;
    private const float TextSize = 16f;

    private readonly float[] _frames = new float[Window];
    private int _count, _next;

    public bool Visible { get; set; }

    /// <summary>Average frame time over the last frames, in milliseconds.</summary>
    public float AverageMilliseconds => _count == 0 ? 0f : _frames.Take(_count).Average() * 1000f;

    /// <summary>The slowest of the last frames, in milliseconds.</summary>
    public float WorstMilliseconds => _count == 0 ? 0f : _frames.Take(_count).Max() * 1000f;

    /// <summary>Records the frame's real duration and handles the toggle key.</summary>
    public void Update(float unscaledDelta)
    {
        if (Input.Input.GetKeyDown(ToggleKey))
            Visible = !Visible;
        _frames[_next] = unscaledDelta;
        _next = (_next + 1) % Window;
        _count = Math.Min(_count + 1, Window);
    }

    /// <summary>The panel's lines.</summary>
    public IReadOnlyList<string> Lines()
    {
        float avg = AverageMilliseconds;
        CultureInfo c = CultureInfo.InvariantCulture;
        return
        [
            string.Format(c, "{0:F1} fps  {1:F2} ms avg  {2:F2} ms max", avg > 0 ? 1000f / avg : 0f, avg, WorstMilliseconds),
            string.Format(c, "managed {0:F1} MB  process {1:F1} MB  gc {2}/{3}/{4}",
                GC.GetTotalMemory(false) / 1048576.0, Environment.WorkingSet / 1048576.0,
                GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)),
        ];
    }

    public void Draw(IGraphics graphics)
    {
        if (!Visible)
            return;
        IReadOnlyList<string> lines = Lines();
        float width = lines.Max(l => graphics.MeasureText(l, TextSize).X) + 16f;
        graphics.DrawRect(new Rect(8f, 8f, width, lines.Count * TextSize + 12f), new Color(0f, 0f, 0f, 0.6f));
        for (int i = 0; i < lines.Count; i++)
            graphics.DrawText(lines[i], new Vector2(16f, 14f + i * TextSize), TextSize, new Color(0.6f, 1f, 0.6f, 1f));
    }
}
