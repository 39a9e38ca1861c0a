using Jianghu.Engine.Core;

namespace Jianghu.Game.Town;

/// <summary>The aunt's mop, shown and hidden by her animations.</summary>
public sealed class NpcYima : Component
{
    public GameObject? tuoba;

    public void ShowTuoba() => tuoba?.SetActive(true);

    public void HideTuoba() => tuoba?.SetActive(false);
}
