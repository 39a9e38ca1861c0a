using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;

namespace Jianghu.Game.Core;

/// <summary>The fade record of a model that can stand between the camera and the player.</summary>
public sealed class FadingObject : Component
{
    public List<Renderer> Renderers = new();

    public Vector3 Position;

    public List<Material> Materials = new();

    public float InitialAlpha;

    protected override void Awake()
    {
        Position = transform.position;
        if (Renderers.Count == 0) Renderers.AddRange(GetComponentsInChildren<Renderer>());
        foreach (Renderer r in Renderers) Materials.AddRange(r.materials);
        if (Materials.Count > 0) InitialAlpha = Materials[0].color.a;
    }
}
