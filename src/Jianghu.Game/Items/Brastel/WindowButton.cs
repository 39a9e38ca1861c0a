using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Brastel;

/// <summary>One tab of a window toolbar and the panel it shows.</summary>
public class WindowButton : Component
{
    public GameObject? window;
    public BoundEvent onSelect = new();
    public BoundEvent onDeselect = new();
}
