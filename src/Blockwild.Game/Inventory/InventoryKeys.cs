using Blockwild.Engine.Core;
using Blockwild.Engine.Input;
using Blockwild.Engine.UI;
using Blockwild.Game.World;
using Blockwild.Game.Settings;

namespace Blockwild.Game.Inventory;

/// Desktop habits for the bar and the panel: 1-6 pick a quick slot, the wheel or a controller's
/// bumpers cycle them, E or the controller's Y opens and closes the inventory panel. Nothing
/// reacts while a text box has the keyboard or a popup that stops the game is open.
public sealed class InventoryKeys : Component
{
    public QuickSlotUI? quickSlotUI;

    /// The world's keys, which know its bar.
    public static InventoryKeys? Instance => LiveSingleInstance<InventoryKeys>();

    protected override void OnCreate() => ClaimSingleInstance<InventoryKeys>(removeObject: false);

    protected override void OnDestroy() => ReleaseSingleInstance<InventoryKeys>();

    protected override void OnFrame()
    {
        var bar = quickSlotUI;
        if (bar == null || Runtime.Ui.FocusedInput != null || Clock.IsHeld) return;
        var input = Runtime.Input;
        var keys = KeyBindings.Of(Runtime);
        if (keys.Pressed(input, KeyAction.Inventory) || input.GetPadDown(PadButton.Y))
        {
            if (bar.IsPanelOpen) bar.ClosePanel();
            else bar.OpenPanel();
        }
        if (bar.IsPanelOpen) return;
        for (int i = 0; i < 6; i++)
            if (keys.Pressed(input, KeyAction.QuickSlot1 + i))
                bar.SelectSlot(i);
        // Ctrl with the wheel zooms the camera instead
        bool zooming = input.WheelDelta != 0 && keys.Held(input, KeyAction.Zoom);
        // rolling the wheel away from the player (up) moves the selection left, as in a list
        if (!zooming && keys.Pressed(input, KeyAction.PreviousSlot)) bar.CycleSelection(-1);
        if (!zooming && keys.Pressed(input, KeyAction.NextSlot)) bar.CycleSelection(1);
        if (input.GetPadDown(PadButton.LeftShoulder)) bar.CycleSelection(-1);
        if (input.GetPadDown(PadButton.RightShoulder)) bar.CycleSelection(1);
    }
}
