/*
 * Each frame first ages the ghosts already in the list, fading or destroying them, and only then,
 * if emitting, copies the visible renderers again once the wait runs out. Turning emitting off
 * therefore lets existing ghosts finish fading. Destroying the component removes them at once.
 */
using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Engine.Packages.Effects;

/// <summary>
/// Leaves fading copies of a fighter behind while on: every <see cref="interval"/> seconds each visible part under
/// this object is copied as a see-through ghost where it stands, fading out over <see cref="fadeTime"/>.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class AfterImage : Component
{
    public float interval = 0.06f;

    public float fadeTime = 0.25f;

    /// <summary>
    /// Tint and starting alpha; live ghosts follow changes too, since their colour is recomputed
    /// from it each frame.
    /// </summary>
    public Color color = new(0.6f, 0.8f, 1f, 0.45f);

    /// <summary>Leaving ghosts.</summary>
    public bool emitting;

    private readonly List<(GameObject ghost, Material material, float age)> _ghosts = [];
    private float _wait;

    /// <summary>Ghost parts alive now.</summary>
    public int ghostCount => _ghosts.Count;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (int i = _ghosts.Count - 1; i >= 0; i--)
        {
            (GameObject ghost, Material m, float age) = _ghosts[i];
            age += dt;
            // Leaving here at the limit also keeps a zero fadeTime out of the division below.
            if (age >= fadeTime)
            {
                Object.Destroy(ghost);
                _ghosts.RemoveAt(i);
                continue;
            }
            // With the defaults, age 0.1 gives alpha 0.45 * (1 - 0.1 / 0.25) = 0.27.
            m.color = color with { a = color.a * (1f - age / fadeTime) };
            // The tuple is a copy, so the new age must be written back.
            _ghosts[i] = (ghost, m, age);
        }
        if (!emitting) return;
        _wait -= dt;
        if (_wait > 0f) return;
        // Overshoot is dropped, so a long frame yields one set of ghosts, not several.
        _wait = interval;
        foreach (Renderer part in GetComponentsInChildren<Renderer>())
        {
            if (!part.enabled || part.DrawnMesh == null) continue;
            var ghost = new GameObject("AfterImage");
            ghost.transform.SetPositionAndRotation(part.transform.position, part.transform.rotation);
            ghost.transform.localScale = part.transform.lossyScale;
            MeshRenderer r = ghost.AddComponent<MeshRenderer>();
            r.primitive = part.primitive;
            r.mesh = part.mesh;
            // Each ghost needs its own material to fade at its own age.
            var m = new Material { color = color, blendMode = BlendMode.Transparent };
            r.material = m;
            _ghosts.Add((ghost, m, 0f));
        }
    }

    protected override void OnDestroy()
    {
        foreach ((GameObject ghost, _, _) in _ghosts) Object.Destroy(ghost);
        _ghosts.Clear();
    }
}
