using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.UI;

/// <summary>Fades and locks a UI subtree; nested groups multiply their alpha and must all allow interaction.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Opacity of the subtree, 0..1.</summary>
    public float alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False makes every selectable below not interactable.</summary>
    public bool interactable = true;

    /// <summary>False lets pointer events pass through the subtree.</summary>
    public bool blocksRaycasts = true;

    /// <summary>True stops the groups above from affecting this subtree.</summary>
    public bool ignoreParentGroups;

    /// <summary>The product of every group's alpha above and on <paramref name="t"/>.</summary>
    public static float AlphaOf(Transform t)
    {
        float a = 1f;
        for (Transform? p = t; p is not null; p = p.parent)
        {
            CanvasGroup? g = p.gameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.enabled) continue;
            a *= g._alpha;
            if (g.ignoreParentGroups) break;
        }
        return a;
    }

    /// <summary>False when some group above or on <paramref name="t"/> blocks interaction.</summary>
    public static bool InteractableAt(Transform t) => AllGroups(t, g => g.interactable);

    /// <summary>False when some group above or on <paramref name="t"/> lets the pointer through.</summary>
    public static bool BlocksRaycastsAt(Transform t) => AllGroups(t, g => g.blocksRaycasts);

    private static bool AllGroups(Transform t, Func<CanvasGroup, bool> test)
    {
        for (Transform? p = t; p is not null; p = p.parent)
        {
            CanvasGroup? g = p.gameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.enabled) continue;
            if (!test(g)) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }
}
