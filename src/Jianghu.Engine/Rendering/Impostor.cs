using System.Diagnostics.CodeAnalysis;
using System.Text;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Rendering;

/// <summary>Draws its body far off as a picture of its pose instead of its regions: the body's animator shares
/// poses, and each pose is drawn once from a few sides into a picture sheet that every body of the same look
/// and pose then shows (a crowd). Near the camera, in a cross-fade before its first shared pose, or where the
/// graphics keep no pictures, the body is drawn as ever.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class Impostor : Component
{
    private static readonly List<Impostor> _all = [];

    static Impostor() => FrameLoop.OnReset(_all.Clear);

    /// <summary>How far off, at the default quality, the body turns into its picture; lower qualities come
    /// nearer, higher ones further (see <see cref="WorldRenderer.DetailScale"/>). From 13 m on, a picture's
    /// pixel is no larger than a pixel of a 720-line screen.</summary>
    public float distance = 13f;

    private int _index = -1;
    private Body? _body;

    /// <summary>Every enabled impostor.</summary>
    internal static IReadOnlyList<Impostor> All => _all;

    /// <summary>The animator posing the body; null until the body is found.</summary>
    internal Animator? Owner { get; private set; }

    /// <summary>The body's skinned regions.</summary>
    internal SkinnedMeshRenderer[] Regions { get; private set; } = [];

    /// <summary>Which look the body has (meshes, colours, textures, size); bodies of one look share cells.</summary>
    internal int Look { get; private set; } = -1;

    /// <summary>The body's size.</summary>
    internal float Scale { get; private set; } = 1f;

    /// <summary>The cell the body showed last, and the pose, side and cell generation it was for.</summary>
    internal (SharedPose Pose, int Side, int Cell, int Generation)? LastCell { get; set; }

    /// <summary>Whether the last world pass drew the body as its picture.</summary>
    public bool Pictured { get; private set; }

    protected override void OnEnable()
    {
        _index = _all.Count;
        _all.Add(this);
    }

    protected override void OnDisable()
    {
        SetPictured(false);
        // A reset of the engine's statics may have emptied the list already.
        if (_index >= 0 && _index < _all.Count && _all[_index] == this)
        {
            // Swap the last one into the gap: a crowd leaves in any order.
            Impostor last = _all[^1];
            _all[_index] = last;
            last._index = _index;
            _all.RemoveAt(_all.Count - 1);
        }
        _index = -1;
    }

    /// <summary>Looks at the body again after its clothing, colours or size changed.</summary>
    public void Refresh()
    {
        SetPictured(false);
        Owner = null;
        Look = -1;
        LastCell = null;
    }

    /// <summary>Finds the animator and regions once the body is built; false when there is nothing to picture.</summary>
    internal bool Bind()
    {
        if (Look >= 0)
            return Owner != null && Regions.Length > 0;
        Owner = GetComponent<Animator>();
        _body = GetComponent<Body>();
        if (Owner is not { sharePoses: true })
        {
            Owner = null;
            Look = 0;
            return false;
        }
        Regions = [.. GetComponentsInChildren<SkinnedMeshRenderer>().Where(r => r.IsSkinned)];
        Scale = _body != null ? _body.scale : 1f;
        Look = Impostors.LookOf(LookText());
        return Regions.Length > 0;
    }

    /// <summary>Marks the regions drawn or left out of world passes; only a change touches them.</summary>
    internal void SetPictured(bool pictured)
    {
        if (pictured == Pictured)
            return;
        Pictured = pictured;
        foreach (SkinnedMeshRenderer r in Regions)
            r.Pictured = pictured;
    }

    /// <summary>Counts the body as seen this frame (its animator keeps posing it).</summary>
    internal void MarkSeen()
    {
        if (Regions.Length > 0)
            Regions[0].LastDrawnFrame = Time.frameCount;
    }

    // The look as text: equal texts picture alike.
    private string LookText()
    {
        var text = new StringBuilder();
        text.Append(Scale.ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (SkinnedMeshRenderer r in Regions)
        {
            Material m = r.material;
            text.Append('|').Append(r.region).Append(':').Append(r.sharedMesh!.GetHashCode()).Append(':')
                .Append(m.texture).Append(':').Append(m.color.ToString()).Append(':').Append(r.enabled);
        }
        return text.ToString();
    }
}
