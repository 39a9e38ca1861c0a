namespace Jianghu.ModelGen;

/// <summary>Skin weights along a chain of bones laid out front to back (a snake's spine, a tail): each bone owns
/// the stretch from its joint away from the root, and the skin blends over the two bones near every joint so a bend
/// stays closed.</summary>
internal sealed class SpineCuts
{
    /// <summary>A joint along the chain: where it lies, the bone on its back side and the bone on its front side.</summary>
    public readonly record struct Cut(float Z, int Behind, int Ahead);

    private readonly Cut[] _cuts;
    private readonly float _blend;

    /// <param name="cuts">Joints in rising z.</param>
    /// <param name="blend">Half the length over which two bones share the skin at a joint.</param>
    public SpineCuts(IEnumerable<Cut> cuts, float blend)
    {
        _cuts = [.. cuts.OrderBy(c => c.Z)];
        _blend = blend;
    }

    /// <summary>The two bones and the second one's weight at a point along the chain.</summary>
    public (int J0, int J1, float W1) At(float z)
    {
        foreach (Cut c in _cuts)
        {
            if (MathF.Abs(z - c.Z) < _blend)
            {
                float t = Math.Clamp((z - (c.Z - _blend)) / (2f * _blend), 0f, 1f);
                return (c.Behind, c.Ahead, t * t * (3f - 2f * t));
            }
        }
        int owner = _cuts[0].Behind;
        foreach (Cut c in _cuts)
        {
            if (z >= c.Z)
                owner = c.Ahead;
        }
        return (owner, -1, 0f);
    }
}
