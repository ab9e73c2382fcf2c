/*
 * Builds the settings popup: three tab buttons over three pages (General, Display, Keys) that
 * share one panel. Register stores the builder, and Fill runs when the popup is made, giving the
 * popup component every tab, page and control it is to drive. Fill sets no values and hides no
 * page; it only dresses the General tab as the chosen one. Wood and WoodButton put the wooden look
 * over what PopupTemplates makes, and the sprites are looked up during the build, so the art has
 * to be in the library by then.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.UI;
using Blockwild.Game.Content.Art;
using Blockwild.Game.Settings;
using Blockwild.Game.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Content.Templates;

/// The settings popup: a General page (volumes, window, pausing, on-screen controls, tips) and a
/// Keys page (two keys per action, a message line and "Reset to defaults").
public static class SettingsPopupTemplate
{
    public static readonly Vector2 PanelSize = new(1500, 980);
    /// <summary>
    /// Actions in one column of the Keys page. The page has two columns, so 24 actions fit; a 25th
    /// would land on the place of the 13th, because the row number wraps round.
    /// </summary>
    public const int KeyRows = 12;
    /// Light print on the wooden panel, as the inventory's.
    public static readonly Color Ink = new(250, 244, 228);
    static readonly Color Red = new(180, 70, 60);

    public static void Register(Engine.Core.Templates templates) =>
        PopupTemplates.Register<PopupSetting>(templates, PopUpName.PopupSetting, PanelSize, Fill);

    /// <summary>
    /// The box is centred on position: at x = -330 the default width runs from -640 to -20, clear
    /// of the controls, which begin at 60.
    /// </summary>
    static UiText Caption(SceneObject parent, string text, Vector2 position, float width = 620) =>
        UiBuild.Text(parent, "Label " + text, text, position, new Vector2(width, 70), 3.5f, TextAlign.Left, Ink);

    /// <summary>
    /// Swaps an image's flat colour for a sliced sprite. The colour must become white, since the
    /// panel and the buttons arrive with a tint of their own that would otherwise darken the wood;
    /// border is the uncut edge in the sprite's own pixels.
    /// </summary>
    static void Wood(UiImage image, string sprite, int border)
    {
        image.Sprite = SpriteLibrary.Find(sprite);
        image.SliceBorder = border;
        image.SliceScale = 4f;
        image.Color = Color.White;
    }

    /// <summary>
    /// AddButton supplies the label, the press effect and the controller; only the look of its
    /// image is replaced, so a wooden button behaves as a plain one does.
    /// </summary>
    static ButtonController WoodButton(SceneObject parent, string name, string caption, Vector2 position, Vector2 size, string sprite = InterfaceArt.ButtonWood)
    {
        var button = PopupTemplates.AddButton(parent, name, caption, position, size);
        Wood(button.GetComponent<UiImage>()!, sprite, InterfaceArt.ButtonBorder);
        return button;
    }

    static void Fill(PopupSetting popup)
    {
        var p = popup.SceneObject;
        Wood(popup.GetComponent<UiImage>()!, InterfaceArt.PanelWood, InterfaceArt.PanelBorder);
        UiBuild.Text(p, "Title", "Settings", new Vector2(0, -PanelSize.Y / 2 + 70), new Vector2(800, 80), 6f, color: Ink);
        popup.generalTab = WoodButton(p, "TabGeneral", "General", new Vector2(-340, -PanelSize.Y / 2 + 170), new Vector2(300, 80), InterfaceArt.TabOn);
        popup.displayTab = WoodButton(p, "TabDisplay", "Display", new Vector2(0, -PanelSize.Y / 2 + 170), new Vector2(300, 80), InterfaceArt.TabOff);
        popup.keysTab = WoodButton(p, "TabKeys", "Keys", new Vector2(340, -PanelSize.Y / 2 + 170), new Vector2(300, 80), InterfaceArt.TabOff);

        var general = UiBuild.Fill(p, "GeneralPage").SceneObject;
        popup.generalPage = general;
        // Centres of the caption and control columns, shared by the General and Display pages. The
        // offsets below line up edges: switches (148, width 176) and dropdowns (270, width 420)
        // both begin at 60, while volume sliders run from 275 to 575, where the box of the value
        // text starts.
        const float labelX = -330, controlX = 330;
        float y = -240;
        // the on/off switches are the sound manager's own, as in the pause menu; the volume beside each
        Caption(general, "Music", new Vector2(labelX, y));
        popup.musicSwitch = UiBuild.Toggle(general, "MusicOn", new Vector2(controlX - 182, y), new Vector2(176, 80));
        popup.musicSlider = UiBuild.Slider(general, "MusicVolume", new Vector2(controlX + 95, y), new Vector2(300, 36), 0, 1);
        popup.musicValue = UiBuild.Text(general, "MusicValue", "", new Vector2(controlX + 310, y), new Vector2(130, 60), 3.5f, TextAlign.Right);
        y += 100;
        Caption(general, "Sound effects", new Vector2(labelX, y));
        popup.soundSwitch = UiBuild.Toggle(general, "SoundOn", new Vector2(controlX - 182, y), new Vector2(176, 80));
        popup.effectSlider = UiBuild.Slider(general, "EffectVolume", new Vector2(controlX + 95, y), new Vector2(300, 36), 0, 1);
        popup.effectValue = UiBuild.Text(general, "EffectValue", "", new Vector2(controlX + 310, y), new Vector2(130, 60), 3.5f, TextAlign.Right);
        y += 100;
        Caption(general, "Full screen", new Vector2(labelX, y));
        popup.fullScreenSwitch = UiBuild.Toggle(general, "FullScreen", new Vector2(controlX - 182, y), new Vector2(176, 80));
        y += 100;
        Caption(general, "Pause while the window is away", new Vector2(labelX, y));
        popup.pauseAwaySwitch = UiBuild.Toggle(general, "PauseAway", new Vector2(controlX - 182, y), new Vector2(176, 80));
        y += 100;
        Caption(general, Services.AdsChoice.SettingName, new Vector2(labelX, y));
        popup.adsSwitch = UiBuild.Toggle(general, "HouseAds", new Vector2(controlX - 182, y), new Vector2(176, 80));
        y += 100;
        // last, so its open list has room below it
        Caption(general, "On-screen controls", new Vector2(labelX, y));
        var controls = UiBuild.Dropdown(general, "OnScreenControls", new Vector2(controlX - 60, y), new Vector2(420, 84));
        controls.AddOptions(["Automatic", "Always", "Never"]);
        controls.ItemFontScale = 3.5f;
        popup.controlsDropdown = controls;

        var display = UiBuild.Fill(p, "DisplayPage").SceneObject;
        popup.displayPage = display;
        y = -240;
        Caption(display, "Interface scale", new Vector2(labelX, y));
        var scale = UiBuild.Dropdown(display, "InterfaceScale", new Vector2(controlX - 60, y), new Vector2(420, 84));
        // Options follow the order of InterfaceScale.Steps, so an option's index is also the index
        // of its step.
        scale.AddOptions(InterfaceScale.Steps.Select(InterfaceScale.Text));
        scale.ItemFontScale = 3.5f;
        popup.scaleDropdown = scale;
        y += 100;
        Caption(display, "Brightness in caves", new Vector2(labelX, y));
        // With no switch beside it this slider can be longer, from 95 to 575, and still ends where
        // the volume sliders do.
        popup.brightnessSlider = UiBuild.Slider(display, "CaveBrightness", new Vector2(controlX + 5, y), new Vector2(480, 36), 0, 1);
        popup.brightnessValue = UiBuild.Text(display, "CaveBrightnessValue", "", new Vector2(controlX + 310, y), new Vector2(130, 60), 3.5f, TextAlign.Right);
        y += 100;
        Caption(display, "Colour-blind-safe marks", new Vector2(labelX, y));
        popup.colourSafeSwitch = UiBuild.Toggle(display, "ColourSafe", new Vector2(controlX - 182, y), new Vector2(176, 80));

        var keys = UiBuild.Fill(p, "KeysPage").SceneObject;
        popup.keysPage = keys;
        var actions = KeyBindings.Actions;
        // First index is the action's place in KeyBindings.Actions, second the key slot from 0;
        // the object names below count slots from 1.
        var buttons = new ButtonController[actions.Count, KeyBindings.Slots];
        for (int i = 0; i < actions.Count; i++)
        {
            // The first 12 actions fill the left column, the rest the right one. Action 13,
            // counted from 0, gives x = 365 and row 13 % 12 = 1, so y = -250 + 48 = -202.
            float colX = i < KeyRows ? -365 : 365;
            float rowY = -250 + (i % KeyRows) * 48;
            var action = actions[i];
            UiBuild.Text(keys, "Label " + action, KeyBindings.Label(action), new Vector2(colX - 195, rowY), new Vector2(310, 44), 2.5f, TextAlign.Left, Ink);
            for (int s = 0; s < KeyBindings.Slots; s++)
            {
                var button = WoodButton(keys, $"Key {action} {s + 1}", "-", new Vector2(colX + 75 + s * 190, rowY), new Vector2(176, 44));
                // This lookup relies on the "-" caption above: AddButton makes no label for an
                // empty caption, and there would be no text here to find.
                var text = button.GetComponentInChildren<UiText>()!;
                text.FontScale = 2.5f;
                // Key names are shown as plain characters, so one that looks like markup still
                // prints as it is.
                text.Markup = false;
                buttons[i, s] = button;
            }
        }
        popup.keyButtons = buttons;
        // Not a WoodButton, because Wood would turn the red to white.
        popup.resetKeys = PopupTemplates.AddButton(keys, "ResetKeys", "Reset to defaults", new Vector2(0, 400), new Vector2(480, 80), Red);

        // Hangs on the panel and not on a page, so switching pages does not take it away.
        popup.message = UiBuild.Text(p, "Message", "", new Vector2(0, 322), new Vector2(1400, 50), 3f, color: PopupSetting.MessageColor);
        popup.message.Markup = false;
        PopupTemplates.AddExitButton(popup);
        PopupTemplates.AddScalePop(popup);
    }
}
