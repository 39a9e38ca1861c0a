using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Packages.NavMarkers;

/// <summary>
/// The HUD minimap: a top-down view centred on <see cref="player"/>, north up, where every enabled
/// <see cref="NavMarker"/> not hidden in the minimap shows as a dot (a copy of the child <see cref="dotTemplate"/>).
/// <see cref="minimapScale"/> × 10 is the canvas units per metre; dots beyond the edge are kept on it.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class NavMinimap : Component
{
    public static NavMinimap? Instance { get; private set; }

    public Transform? player;

    /// <summary>Tag of the object taken as <see cref="player"/> while it is empty.</summary>
    public string playerTag = "";

    public float minimapScale = 0.3f;

    public RectTransform? dotTemplate;

    private readonly Dictionary<NavMarker, RectTransform> _dots = new();

    protected override void Awake() => Instance ??= this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void LateUpdate()
    {
        if (dotTemplate == null || transform is not RectTransform area) return;
        if (player == null && playerTag.Length > 0) player = GameObject.FindWithTag(playerTag)?.transform;
        Transform? centre = player;
        foreach ((NavMarker marker, RectTransform shown) in _dots.ToArray())
        {
            if (marker != null && marker.isActiveAndEnabled && !marker.hideInMinimap) continue;
            if (shown != null) Destroy(shown.gameObject);
            _dots.Remove(marker!);
        }
        if (centre == null) return;
        float half = Math.Min(area.rect.width, area.rect.height) / 2f - 6f;
        float perMetre = minimapScale * 10f;
        foreach (NavMarker marker in NavMarker.Enabled)
        {
            if (marker.hideInMinimap) continue;
            if (!_dots.TryGetValue(marker, out RectTransform? dot) || dot == null)
            {
                GameObject copy = Instantiate(dotTemplate.gameObject, area, false);
                copy.name = marker.name;
                copy.SetActive(true);
                dot = (RectTransform)copy.transform;
                _dots[marker] = dot;
                if (copy.GetComponent<Image>() is { } image) image.color = marker.color;
            }
            Vector3 d = marker.transform.position - centre.position;
            var at = new Vector2(d.X, d.Z) * perMetre;
            if (at.Length() > half) at = Vector2.Normalize(at) * half;
            dot.anchoredPosition = at;
        }
    }

    /// <summary>The dot shown for <paramref name="marker"/>, or null.</summary>
    public RectTransform? DotOf(NavMarker marker) => _dots.TryGetValue(marker, out RectTransform? dot) ? dot : null;
}
