using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.Packages.Controller;

/// <summary>
/// The older melee AI: it fights on its own attack times, without waiting for a group's attack turn, and raises no
/// blocks. Scenes use it for small street fights (the stall thugs), whose deaths are counted one by one.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class LegacyAiController : AiMeleeController
{
    protected override void Start()
    {
        base.Start();
        pass = null;
        combatBlockingChance = 0;
        onDamageBlockingChance = 0;
    }
}
