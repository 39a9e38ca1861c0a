using System.Collections;
using System.Numerics;
using Jianghu.Engine.Core;

namespace Jianghu.Game.Core;

/// <summary>An effect shown a moment after its object is clicked or touched.</summary>
public sealed class PlayFX : Component
{
    public ObjectTemplate? effectToPlay;

    public Vector3 effectPos;

    public void OnMouseDown() => StartRoutine(Play());

    private IEnumerator Play()
    {
        yield return new WaitForSeconds(0.2f);
        if (effectToPlay != null) Instantiate(effectToPlay, effectPos, Quaternion.Identity);
    }
}
