/*
 * Copies the public fields into global shader values in Update with no change check, so a field
 * edited while the game runs takes effect on the next update. Globals are shared, not per
 * material, so with two enabled instances the one that updates last wins.
 */
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;

namespace Jianghu.Game.Town;

/// <summary>Feeds the foliage and cloud shaders their global values every frame: wind, distance fade, clouds.</summary>
public class NatureManager : Component
{
    public float xSpeed = 0.2f;
    public float ySpeed = 0.2f;
    public Color cloudColor = new(1f, 1f, 1f, 1f);
    public bool enableDithering;
    public float fadingDistance = 30f;
    public float ditherBottomLevel = 1f;
    public float ditherFade = 6f;
    public float terrainGrassDitherMin = 1f;
    public float terrainGrassDitherMax = 6f;
    public float smallWindIntensity = 20f;
    public float smallWindMultiplier = 1f;
    public float largeWindIntensity = 20f;
    public float largeWindMultiplier = 1f;
    public float smoothness = 0.1f;

    protected override void Update()
    {
        // A global keyword stays set until it is disabled, so both branches are needed for the
        // flag to be switched off again at run time.
        if (enableDithering) Shader.EnableKeyword("_DITHERINGON_ON");
        else Shader.DisableKeyword("_DITHERINGON_ON");
        Shader.SetGlobalVector("CloudSpeed", new Vector4(xSpeed, ySpeed, 0f, 0f));
        Shader.SetGlobalColor("CloudColor", cloudColor);
        // The string, not the field name, is the link to the shaders: fadingDistance feeds
        // FoliageRenderDistance, and the terrainGrass pair below feeds FoliageDitherMin and
        // FoliageDitherMax.
        Shader.SetGlobalFloat("FoliageRenderDistance", fadingDistance);
        Shader.SetGlobalFloat("DitherBottomLevel", ditherBottomLevel);
        Shader.SetGlobalFloat("DitherFade", ditherFade);
        Shader.SetGlobalFloat("FoliageDitherMin", terrainGrassDitherMin);
        Shader.SetGlobalFloat("FoliageDitherMax", terrainGrassDitherMax);
        Shader.SetGlobalFloat("WindNoiseSmall", smallWindIntensity);
        Shader.SetGlobalFloat("WindNoiseSmallMultiply", smallWindMultiplier);
        Shader.SetGlobalFloat("WindNoiseLarge", largeWindIntensity);
        Shader.SetGlobalFloat("WindNoiseLargeMultiply", largeWindMultiplier);
        Shader.SetGlobalFloat("FoliageSmoothness", smoothness);
    }
}
