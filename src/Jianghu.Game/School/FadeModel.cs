/*
 * Gathers a model's materials once, on construction, and later switches that same list between
 * blended and opaque drawing. HideModel starts its tweens and returns at once, so a caller must
 * wait fadeTime before switching the object off, as MyTudi.IEDestroyTudi does. Renderers added
 * after construction are not covered.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Tween;
using Jianghu.Engine.Rendering;

namespace Jianghu.Game.School;

/// <summary>Fades a character model out by turning its materials translucent, and turns them back opaque.</summary>
public class FadeModel
{
    public GameObject model;

    public float fadeTime = 2f;

    public List<Material> materials = [];

    public FadeModel(GameObject model, float fadeTime)
    {
        this.model = model;
        this.fadeTime = fadeTime;
        foreach (SkinnedMeshRenderer r in model.GetComponentsInChildren<SkinnedMeshRenderer>(true)) Collect(r.material);
        foreach (MeshRenderer r in model.GetComponentsInChildren<MeshRenderer>(true))
        {
            // The search also returns inactive objects, so the first renderer whose own object is
            // active is taken and the loop ends there.
            if (!r.gameObject.activeSelf) continue;
            Collect(r.material);
            break;
        }
    }

    public enum RenderingMode
    {
        Opaque = 0,
        Cutout = 1,
        Fade = 2,
        Transparent = 3,
    }

    public void HideModel()
    {
        foreach (Material m in materials)
        {
            // After a finished fade the alpha is 0; without this reset a second fade would run
            // from 0 to 0.
            m.color = m.color.WithAlpha(1f);
            setMaterialRenderingMode(m, RenderingMode.Fade);
            m.DOColor(m.color.WithAlpha(0f), fadeTime);
        }
    }

    public void ShowModel()
    {
        foreach (Material m in materials) setMaterialRenderingMode(m, RenderingMode.Opaque);
    }

    /// <summary>
    /// Sets blend factors, depth writing, keywords and queue together, because a value left from
    /// the previous mode would mix the two. Opaque takes the default arm.
    /// </summary>
    public static void setMaterialRenderingMode(Material material, RenderingMode renderingMode)
    {
        (int src, int dst, int zWrite, bool test, bool blend, bool premultiply, int queue) = renderingMode switch
        {
            RenderingMode.Cutout => (1, 0, 1, true, false, false, 2450),
            RenderingMode.Fade => (5, 10, 0, false, true, false, 3000),
            RenderingMode.Transparent => (1, 10, 0, false, false, true, 3000),
            _ => (1, 0, 1, false, false, false, -1),
        };
        material.SetInt("_SrcBlend", src);
        material.SetInt("_DstBlend", dst);
        material.SetInt("_ZWrite", zWrite);
        SetKeyword(material, "_ALPHATEST_ON", test);
        SetKeyword(material, "_ALPHABLEND_ON", blend);
        SetKeyword(material, "_ALPHAPREMULTIPLY_ON", premultiply);
        material.renderQueue = queue;
    }

    private void Collect(Material m)
    {
        // Listing a material once gives it a single tween in HideModel.
        if (!materials.Contains(m)) materials.Add(m);
    }

    private static void SetKeyword(Material m, string keyword, bool on)
    {
        if (on) m.EnableKeyword(keyword);
        else m.DisableKeyword(keyword);
    }
}
