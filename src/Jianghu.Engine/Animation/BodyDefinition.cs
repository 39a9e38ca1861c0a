/*
 * Holds the parts and sockets from which Body creates its joint objects, and checks them. Validate
 * throws on the first broken rule and changes nothing. Body looks up parents and sockets by part
 * name in list order, so it relies on these rules.
 */
using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.Animation;

/// <summary>An articulated body in data: parts in parent-first order and sockets.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class BodyDefinition
{
    public string name = "";

    public List<BodyPartDefinition> parts = [];

    public List<SocketDefinition> sockets = [];

    public void Validate()
    {
        var seen = new HashSet<string>();
        foreach (BodyPartDefinition p in parts)
        {
            // Add returns false for a repeated name, so one call both tests and records it.
            if (p.name.Length == 0 || !seen.Add(p.name))
            {
                throw new InvalidDataException($"body {name}: part '{p.name}' is unnamed or declared twice");
            }
            if (p.parent.Length > 0 && !seen.Contains(p.parent))
            {
                throw new InvalidDataException($"body {name}: part '{p.name}' names parent '{p.parent}' before it is declared");
            }
            // Body reads indexes 0 to 2 of these arrays without checking their length.
            if (p.position.Length != 3 || p.rotation.Length != 3 || p.meshOffset.Length != 3 || p.size.Length != 3 || p.color.Length != 3)
            {
                throw new InvalidDataException($"body {name}: part '{p.name}' needs three numbers in each vector");
            }
        }
        // Runs after the parts loop, so a socket may sit on any declared part.
        foreach (SocketDefinition s in sockets)
        {
            if (!seen.Contains(s.part))
            {
                throw new InvalidDataException($"body {name}: socket '{s.name}' is on missing part '{s.part}'");
            }
        }
    }
}
