using Blockwild.Engine.Core;
using Blockwild.Game.World;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Game.Inventory;

/// Desktop habits for the bar and the panel: 1-6 pick a quick slot, the wheel cycles them, E opens
/// and closes the inventory panel. Nothing reacts while a text box has the keyboard or a popup
/// that stops the game is open.
public sealed class InventoryKeys : Component
{
    static readonly Keys[] SlotKeys = [Keys.D1, Keys.D2, Keys.D3, Keys.D4, Keys.D5, Keys.D6];

    public QuickSlotUI? quickSlotUI;

    protected override void OnFrame()
    {
        var bar = quickSlotUI;
        if (bar == null || Runtime.Ui.FocusedInput != null || Clock.IsHeld) return;
        var input = Runtime.Input;
        if (input.GetKeyDown(Keys.E))
        {
            if (bar.IsPanelOpen) bar.ClosePanel();
            else bar.OpenPanel();
        }
        if (bar.IsPanelOpen) return;
        for (int i = 0; i < SlotKeys.Length; i++)
            if (input.GetKeyDown(SlotKeys[i]) || input.GetKeyDown(Keys.NumPad1 + i))
                bar.SelectSlot(i);
        int wheel = input.WheelDelta;
        // Ctrl with the wheel zooms the camera instead
        bool zooming = input.GetKey(Keys.LeftControl) || input.GetKey(Keys.RightControl);
        // rolling the wheel away from the player moves the selection left, as in a list
        if (wheel != 0 && !zooming) bar.CycleSelection(wheel > 0 ? -1 : 1);
    }
}
