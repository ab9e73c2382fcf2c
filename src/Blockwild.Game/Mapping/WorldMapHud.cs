using Blockwild.Engine.Core;
using Blockwild.Engine.Input;
using Blockwild.Game.Settings;
using Blockwild.Game.UI;

namespace Blockwild.Game.Mapping;

/// Opens the world map with its key (M) or a controller's Back, while no popup is open and once
/// the tutorial, which keeps the player's eyes on its own marks, is over.
public sealed class WorldMapHud : Component
{
    protected override void OnFrame()
    {
        if (KeyBindings.Capturing || !Foundation.TutorialGuide.Current.IsCompleted) return;
        var input = Runtime.Input;
        if (!KeyBindings.Of(Runtime).Pressed(input, KeyAction.Map) && !input.GetPadDown(PadButton.Back)) return;
        var popups = PopupManager.Instance;
        // the map closes itself on the same key; any other popup or screen keeps the key
        if (popups == null || popups.listCurrentPopUp.Count > 0 || PadMenus.HavePad()) return;
        Open();
    }

    public static PopupWorldMap? Open() => PopupManager.Instance?.ShowPopUp<PopupWorldMap>(PopupWorldMap.PopUpName);
}
