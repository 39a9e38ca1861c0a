using Jianghu.Engine.Core;
using Jianghu.Engine.Physics;
using Jianghu.Engine.Rendering;

namespace Jianghu.Engine.Packages.Building;

/// <summary>A building piece: its template identifier, shown name and thumbnail, and its state.</summary>
public class BuildPiece : Component
{
    /// <summary>The identifier a saved layout names the piece's template by.</summary>
    public string Identifier = "";

    public string Name = "";

    public Sprite? Thumbnail;

    /// <summary>Grid step for snapping in metres; 0 places freely.</summary>
    public float GridSize = 0.5f;

    public BuildPieceState State = BuildPieceState.NONE;

    private readonly Dictionary<Renderer, Color> _colours = [];

    /// <summary>Changes the state: a preview is tinted and has no solid colliders, anything else looks as authored.</summary>
    public void ChangeState(BuildPieceState state)
    {
        State = state;
        bool preview = state == BuildPieceState.PREVIEW;
        foreach (Collider collider in GetComponentsInChildren<Collider>(true)) collider.enabled = !preview;
        foreach (Renderer renderer in GetComponentsInChildren<Renderer>(true))
        {
            if (preview)
            {
                if (!_colours.ContainsKey(renderer)) _colours[renderer] = renderer.material.color;
                renderer.material.color = new Color(0.3f, 0.9f, 0.4f, 0.5f);
            }
            else if (_colours.Remove(renderer, out Color colour))
            {
                renderer.material.color = colour;
            }
        }
    }
}
