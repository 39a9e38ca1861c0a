using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Packages.Controller;

namespace Jianghu.Game.Tests.Combat.Encounters;

// Stand-ins for the controller package's melee AI until it lands: a fighter with health and detection tags,
// found by the encounters through its type names as the real ones will be.
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class AiController : HealthComponent
{
    public List<string> tagsToDetect = ["Untargeted"];
}

public sealed class MyControlAIMelee : AiController;
