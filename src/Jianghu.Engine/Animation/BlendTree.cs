/*
 * Turns one or two parameter values into a weight for each child clip. Weigh writes into the
 * caller's span, where index i belongs to children[i], so the span needs at least as many entries
 * as there are children. It reads the children afresh on each call and keeps nothing between
 * calls.
 */
using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.Animation;

/// <summary>A set of clips blended by one or two parameters.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class BlendTree
{
    public BlendTreeType blendType = BlendTreeType.Simple1D;

    public string blendParameter = "";

    public string blendParameterY = "";

    public List<ChildMotion> children = [];

    /// <summary>Fills weights (one per child, summing to 1) for the parameter values.</summary>
    public void Weigh(float x, float y, Span<float> weights)
    {
        // The one-parameter case writes at most two entries, so the rest must already be 0.
        weights.Clear();
        int n = children.Count;
        if (n == 0)
        {
            return;
        }
        if (n == 1)
        {
            weights[0] = 1f;
            return;
        }
        if (blendType == BlendTreeType.Simple1D)
        {
            // Children may be listed in any order: find the nearest threshold on each side.
            int below = -1, above = -1;
            for (int i = 0; i < n; i++)
            {
                float t = children[i].threshold;
                // Strict comparison keeps the first of equal thresholds, so an exact hit gives the
                // same index on both sides.
                if (t <= x && (below < 0 || t > children[below].threshold))
                {
                    below = i;
                }
                if (t >= x && (above < 0 || t < children[above].threshold))
                {
                    above = i;
                }
            }
            // Outside the thresholds nothing is extrapolated: the end child takes the full weight.
            if (below < 0)
            {
                weights[above] = 1f;
            }
            else if (above < 0 || above == below)
            {
                weights[below] = 1f;
            }
            else
            {
                float span = children[above].threshold - children[below].threshold;
                // Thresholds 0 and 2 with x = 0.5 give u = 0.25, so weights 0.75 and 0.25.
                float u = span <= 0f ? 0f : (x - children[below].threshold) / span;
                weights[below] = 1f - u;
                weights[above] = u;
            }
            return;
        }
        float sum = 0f;
        for (int i = 0; i < n; i++)
        {
            float dx = x - children[i].positionX, dy = y - children[i].positionY;
            float d2 = dx * dx + dy * dy;
            // On a child's own point the inverse would blow up, so that child takes all and
            // weights already written are wiped.
            if (d2 < 1e-8f)
            {
                weights.Clear();
                weights[i] = 1f;
                return;
            }
            weights[i] = 1f / d2;
            sum += weights[i];
        }
        // Squared distances 1 and 4 give 1 and 0.25, sum 1.25, so weights 0.8 and 0.2.
        for (int i = 0; i < n; i++)
        {
            weights[i] /= sum;
        }
    }
}
