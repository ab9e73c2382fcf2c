/*
 * Builds the popup that asks about a new interface scale: Register stores the builder, and when
 * the popup is made Fill runs with the component already on the panel and hands it the countdown
 * text and both buttons.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.UI;
using Blockwild.Game.Settings;
using Blockwild.Game.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Content.Templates;

/// The question after a change of interface scale: keep it, or go back (which happens by itself
/// when the countdown runs out).
public static class KeepScaleTemplate
{
    public static readonly Vector2 PanelSize = new(1000, 420);

    public static void Register(Engine.Core.Templates templates) =>
        PopupTemplates.Register<PopupKeepScale>(templates, PopupKeepScale.PopUpName, PanelSize, Fill);

    static void Fill(PopupKeepScale popup)
    {
        var p = popup.SceneObject;
        UiBuild.Text(p, "Title", "Keep this interface scale?", new Vector2(0, -130), new Vector2(900, 80), 4.5f, color: new Color(250, 220, 120));
        popup.countdown = UiBuild.Text(p, "Countdown", "", new Vector2(0, -30), new Vector2(900, 60), 3f);
        popup.keepButton = PopupTemplates.AddButton(p, "BtnKeep", "Keep", new Vector2(-200, 100), new Vector2(320, 90), new Color(70, 150, 90));
        // No colour is given, so this button gets AddButton's default blue and only Keep is green.
        // Centred at -200 and 200 and 320 wide, the two leave a gap of 80.
        popup.revertButton = PopupTemplates.AddButton(p, "BtnRevert", "Go back", new Vector2(200, 100), new Vector2(320, 90));
        PopupTemplates.AddExitButton(popup);
        PopupTemplates.AddScalePop(popup);
    }
}
