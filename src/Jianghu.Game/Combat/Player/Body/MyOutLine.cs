using Jianghu.Engine.Core;

namespace Jianghu.Game.Combat.Player.Body;

/// <summary>An outline switch whose operations do nothing; the outline is drawn by the highlighter.</summary>
public class MyOutLine : Component
{
    public string material = "";
    public string Oringer = "";
    public bool IsCharacter;

    public void SetOutLine(bool on)
    {
    }
}
