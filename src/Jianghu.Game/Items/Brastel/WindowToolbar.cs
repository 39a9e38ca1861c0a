/*
 * Steps an index through the tabs by key or by direct choice, and each change goes through
 * SetWindowActive, which redraws the whole bar from that index.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;

namespace Brastel;

/// <summary>A window's tab bar: one tab's panel shown at a time, stepped left and right with wrap-around.</summary>
public class WindowToolbar : Component
{
    public InputBinding selectRightInput = new("e");
    public InputBinding selectLeftInput = new("q");
    public WindowButton[] selectables = [];
    public int index;

    protected override void Start() => SetWindowActive();

    protected override void Update()
    {
        if (selectRightInput.GetButtonDown()) SelectRight();
        else if (selectLeftInput.GetButtonDown()) SelectLeft();
    }

    public void SetWindowActive()
    {
        // Every tab is closed first, the one about to be shown included, so its onDeselect fires
        // just before its onSelect.
        foreach (WindowButton tab in selectables)
        {
            tab.window?.SetActive(false);
            tab.onDeselect.Invoke();
        }
        // An index outside the array, as with an empty bar, leaves all panels hidden.
        if (index < 0 || index >= selectables.Length) return;
        selectables[index].window?.SetActive(true);
        selectables[index].onSelect.Invoke();
    }

    public void SelectRight()
    {
        if (selectables.Length == 0) return;
        // With three tabs, index 2 steps to (2 + 1) % 3 = 0.
        index = (index + 1) % selectables.Length;
        SetWindowActive();
    }

    public void SelectLeft()
    {
        if (selectables.Length == 0) return;
        index = index - 1 < 0 ? selectables.Length - 1 : index - 1;
        SetWindowActive();
    }

    public void SelectThis(GameObject tab)
    {
        int position = Array.FindIndex(selectables, button => button.gameObject == tab);
        if (position < 0) return;
        index = position;
        SetWindowActive();
    }
}
