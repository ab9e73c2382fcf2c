using Blockwild.Engine.Core;

namespace Blockwild.Game.UI;

/// A row of tabs of which exactly one is selected; tab index = index in tabsController.
public class TabBarController : Component
{
    public TabButtonController?[] tabsController = Array.Empty<TabButtonController?>();

    /// Makes each tab select itself when clicked and selects the first. Call once before use.
    public void Init()
    {
        for (int i = 0; i < tabsController.Length; i++)
        {
            var tab = tabsController[i];
            if (tab == null)
            {
                Log.Warning($"{this}: tab {i} is missing");
                continue;
            }
            int index = i;
            tab.OnClick?.AddListener(() => EnableTab(index));
        }
        EnableTab(0);
    }

    /// Selects one tab and deselects the others; an index outside the bar deselects them all.
    public void EnableTab(int tabIndex)
    {
        for (int i = 0; i < tabsController.Length; i++)
            tabsController[i]?.CanClick(i != tabIndex);
    }
}
