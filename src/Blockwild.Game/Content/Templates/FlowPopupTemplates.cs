/*
 * Builds the flow popups in code: Register ties each popup name to a controller class, a panel
 * size and a Fill method. A Fill method lays out the widgets and stores those the controller needs
 * in its fields, so a field and its widget have to be changed together. Positions are offsets from
 * the centre of the parent, with y growing downwards, so a negative y is in the upper half. Each
 * Fill method ends by adding the scale pop.
 */
using Blockwild.Engine.Audio;
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.UI;
using Blockwild.Game.Flow;
using Blockwild.Game.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Content.Templates;

/// The popups of the game's flow: new game, load game with renaming, pause, death, "no video",
/// and the two-answer question.
public static class FlowPopupTemplates
{
    /// The rows of the world list on screen at once; more worlds scroll through them.
    public const int LoadSlotEntries = 4;
    static readonly Color Green = new(70, 150, 80);
    static readonly Color Red = new(180, 70, 60);
    static readonly Color Entry = new(66, 60, 78);
    static readonly Color Border = new(250, 210, 80);

    /// <summary>
    /// The settings and keep-scale templates are registered from here too, so a caller needs only
    /// this one call for them. The sizes given here also bound the fixed positions in the Fill
    /// methods: a panel 900 high has room from y -450 to 450.
    /// </summary>
    public static void Register(Engine.Core.Templates templates)
    {
        PopupTemplates.Register<PopupNewGame>(templates, PopUpName.PopupNewGame, new Vector2(1040, 900), FillNewGame);
        PopupTemplates.Register<PopupLoadSlot>(templates, PopUpName.PopupLoadGame, new Vector2(1400, 900), FillLoadGame);
        PopupTemplates.Register<PopupConfirm>(templates, PopUpName.PopupConfirm, new Vector2(1000, 480), FillConfirm);
        PopupTemplates.Register<PopupRenameWorld>(templates, PopUpName.PopupRenameWorld, new Vector2(900, 440), FillRename);
        PopupTemplates.Register<PopupPause>(templates, PopUpName.PopupPause, new Vector2(860, 900), FillPause);
        PopupTemplates.Register<PopupLose>(templates, PopUpName.PopupLose, new Vector2(900, 520), FillLose);
        PopupTemplates.Register<PopupController>(templates, PopUpName.PopupAdsUnavailable, new Vector2(900, 420), FillAdsUnavailable);
        SettingsPopupTemplate.Register(templates);
        KeepScaleTemplate.Register(templates);
    }

    /// <summary>
    /// The title is centred 70 below the panel's top edge: a height of 900 gives y -380, a height
    /// of 420 gives -140. The panel must already have its UiRect with the final size, since the
    /// height is read from it here.
    /// </summary>
    static UiText Title(PopupController popup, string text) =>
        UiBuild.Text(popup.SceneObject, "Title", text, new Vector2(0, -popup.GetComponent<UiRect>()!.SizeDelta.Y / 2 + 70), new Vector2(800, 80), 6f);

    /// <summary>
    /// The text becomes part of the object's name, as in "Label World", so changing a caption
    /// renames its object as well.
    /// </summary>
    static UiText Caption(SceneObject parent, string text, Vector2 position) =>
        UiBuild.Text(parent, "Label " + text, text, position, new Vector2(240, 88), 4f, TextAlign.Left);

    static void FillNewGame(PopupNewGame popup)
    {
        popup.title = Title(popup, "New World").GetComponent<UiRect>();
        var p = popup.SceneObject;
        // the rows above and below the size and seed rows, which move together when those hide
        var upper = UiBuild.Fill(p, "UpperRows");
        popup.upperRows = upper;
        // The height of the two rows that can hide. Rows stand 110 apart (-270, -160, -50, 60,
        // 170), so two of them make 220; a new spacing or another row in this group has to change
        // this number too.
        popup.newWorldRowsHeight = 220f;
        Caption(upper.SceneObject, "World", new Vector2(-300, -270));
        // authored without options: the popup adds the worlds, sizes and modes
        popup.seedDropDown = UiBuild.Dropdown(upper.SceneObject, "SeedDropDown", new Vector2(120, -270), new Vector2(520, 96));
        // the size and seed rows show while "New world" is chosen
        var rows = UiBuild.Fill(p, "NewWorldRows").SceneObject;
        Caption(rows, "Size", new Vector2(-300, -160));
        popup.sizeDropdown = UiBuild.Dropdown(rows, "SizeDropdown", new Vector2(120, -160), new Vector2(520, 96));
        Caption(rows, "Seed", new Vector2(-300, -50));
        // The seed is free text under the same length limit and character test as the world's
        // name, so nothing here holds it to digits.
        var seed = UiBuild.TextInput(rows, "SeedInput", new Vector2(120, -50), new Vector2(520, 96), "random", SaveSlots.NameLimit);
        // The test looks at the character alone and ignores its first argument.
        seed.Validator = (_, c) => SaveSlots.IsPrintable(c);
        popup.seedInput = seed;
        popup.newWorldRows = rows;
        var lower = UiBuild.Fill(p, "LowerRows");
        popup.lowerRows = lower;
        Caption(lower.SceneObject, "Mode", new Vector2(-300, 60));
        popup.modeDropdown = UiBuild.Dropdown(lower.SceneObject, "ModeDropdown", new Vector2(120, 60), new Vector2(520, 96));
        Caption(lower.SceneObject, "Name", new Vector2(-300, 170));
        var input = UiBuild.TextInput(lower.SceneObject, "NameInput", new Vector2(120, 170), new Vector2(520, 96), "Your world", SaveSlots.NameLimit);
        input.Validator = (_, c) => SaveSlots.IsPrintable(c);
        popup.nameInput = input;
        // The start button belongs to the lower rows, so it moves with them when the group is
        // shifted.
        popup.buttonContinue = PopupTemplates.AddButton(lower.SceneObject, "ButtonContinue", "Start", new Vector2(0, 320), new Vector2(360, 110), Green);
        PopupTemplates.AddExitButton(popup);
        PopupTemplates.AddScalePop(popup);
    }

    /// <summary>
    /// Makes a fixed set of row widgets, not one per world. The rows, the empty-list text and the
    /// selection borders are all built hidden, so the popup has to show what applies.
    /// </summary>
    static void FillLoadGame(PopupLoadSlot popup)
    {
        Title(popup, "Load Game");
        var p = popup.SceneObject;
        var rowSize = new Vector2(1140, 136);
        var items = new ItemLoadSlot[LoadSlotEntries];
        for (int i = 0; i < LoadSlotEntries; i++)
        {
            // Rows are 150 apart and 136 high, which leaves a gap of 14. The four stand at y -255,
            // -105, 45 and 195, and the last one ends at 263. A fifth would be centred at 345 and
            // cover the buttons at 350, so raising LoadSlotEntries needs a new layout.
            var image = UiBuild.Image(p, "Slot" + (i + 1), new Vector2(-80, -255 + i * 150), rowSize, Entry);
            var obj = image.SceneObject;
            var name = UiBuild.Text(obj, "SlotName", "", new Vector2(0, -38), new Vector2(1080, 50), 4f, TextAlign.Left);
            var mode = UiBuild.Text(obj, "SlotMode", "", new Vector2(0, 6), new Vector2(1080, 40), 3f, TextAlign.Left, new Color(200, 200, 210));
            var details = UiBuild.Text(obj, "SlotDetails", "", new Vector2(0, 44), new Vector2(1080, 40), 3f, TextAlign.Left, new Color(170, 190, 170));
            var border = Frame(obj, "SelectedBorder", rowSize, 6, Border);
            border.SetActive(false);
            // The logic sits on the same object as the row's image, and the array keeps the rows
            // in order from top to bottom.
            var item = obj.AddComponent<ItemLoadSlot>();
            item.slotName = name;
            item.slotMode = mode;
            item.slotDetails = details;
            item.selectedBorder = border;
            // rows show only while there is a world for them
            obj.SetActive(false);
            items[i] = item;
        }
        popup.items = items;
        var empty = UiBuild.Text(p, "Empty", "No saved worlds yet.\nNew Game or Create World makes one.", new Vector2(0, -60), new Vector2(900, 140), 4f);
        empty.Wrap = true;
        empty.SceneObject.SetActive(false);
        popup.emptyText = empty.SceneObject;
        // the list scrolls with the wheel or these two buttons
        popup.buttonUp = PopupTemplates.AddButton(p, "ScrollUp", "Up", new Vector2(610, -255), new Vector2(140, 100), Entry);
        popup.positionText = UiBuild.Text(p, "ListPosition", "", new Vector2(610, -30), new Vector2(160, 90), 3f);
        popup.positionText.Wrap = true;
        // The scroll buttons are level with the first and the last row, at -255 and 195. These are
        // fixed numbers that do not follow the loop above.
        popup.buttonDown = PopupTemplates.AddButton(p, "ScrollDown", "Down", new Vector2(610, 195), new Vector2(140, 100), Entry);
        // Four buttons 280 wide stand 300 apart, so they reach from -590 to 590 with gaps of 20.
        popup.buttonContinue = PopupTemplates.AddButton(p, "ButtonContinue", "Play", new Vector2(-450, 350), new Vector2(280, 110), Green);
        popup.buttonRename = PopupTemplates.AddButton(p, "ButtonRename", "Rename", new Vector2(-150, 350), new Vector2(280, 110), new Color(70, 120, 200));
        popup.buttonDelete = PopupTemplates.AddButton(p, "ButtonDelete", "Delete", new Vector2(150, 350), new Vector2(280, 110), Red);
        // The button gets an empty caption and a label of its own, because this text is long and
        // the label has to be at hand to turn wrapping on.
        popup.buttonRestore = PopupTemplates.AddButton(p, "ButtonRestore", "", new Vector2(450, 350), new Vector2(280, 110), new Color(150, 110, 60));
        var restore = UiBuild.Label(popup.buttonRestore.SceneObject, "Restore an earlier copy", 3f);
        restore.Wrap = true;
        PopupTemplates.AddExitButton(popup);
        PopupTemplates.AddScalePop(popup);
    }

    /// <summary>
    /// There is no title here, only the message. The message starts empty, while "Yes" and "Cancel"
    /// are starting captions; the popup holds all three texts and can put its own wording in for
    /// each question.
    /// </summary>
    static void FillConfirm(PopupConfirm popup)
    {
        var p = popup.SceneObject;
        popup.message = UiBuild.Text(p, "Message", "", new Vector2(0, -80), new Vector2(900, 200), 4f);
        popup.message.Wrap = true;
        popup.buttonYes = PopupTemplates.AddButton(p, "ButtonYes", "", new Vector2(-220, 140), new Vector2(360, 110), Red);
        popup.yesCaption = UiBuild.Label(popup.buttonYes.SceneObject, "Yes");
        // the careful answer is the default: it carries the border, and Enter takes it
        var no = PopupTemplates.AddButton(p, "ButtonNo", "", new Vector2(220, 140), new Vector2(360, 110), new Color(70, 120, 200));
        popup.noCaption = UiBuild.Label(no.SceneObject, "Cancel");
        // The size repeats that of the button, so the two have to change together or the border no
        // longer fits.
        Frame(no.SceneObject, "DefaultBorder", new Vector2(360, 110), 6, Border);
        // The "no" button is also the popup's exit button, so refusing and closing take the same
        // path and no separate exit button is added.
        popup.btnExit = no;
        PopupTemplates.AddScalePop(popup);
    }

    /// <summary>
    /// The name field has the same limit and character test as the one in the new game popup; keep
    /// them alike, so that a name accepted there can be typed here. Cancel serves as the exit
    /// button.
    /// </summary>
    static void FillRename(PopupRenameWorld popup)
    {
        Title(popup, "Rename World");
        var p = popup.SceneObject;
        var input = UiBuild.TextInput(p, "NameInput", new Vector2(0, -30), new Vector2(700, 96), "Your world", SaveSlots.NameLimit);
        input.Validator = (_, c) => SaveSlots.IsPrintable(c);
        popup.nameInput = input;
        popup.buttonOk = PopupTemplates.AddButton(p, "ButtonOk", "OK", new Vector2(-200, 120), new Vector2(320, 100), Green);
        var cancel = PopupTemplates.AddButton(p, "ButtonCancel", "Cancel", new Vector2(200, 120), new Vector2(320, 100), new Color(90, 90, 104));
        popup.btnExit = cancel;
        PopupTemplates.AddScalePop(popup);
    }

    /// An outline of four bars around the parent's rectangle.
    static SceneObject Frame(SceneObject parent, string name, Vector2 size, float thickness, Color color)
    {
        var frame = UiBuild.Fill(parent, name).SceneObject;
        // The bars ignore the pointer, so a click on the outline still reaches the button or row
        // beneath it.
        void Bar(string n, Vector2 position, Vector2 barSize) =>
            UiBuild.Image(frame, n, position, barSize, color).RaycastTarget = false;
        // Each bar is moved inwards by half its thickness, so the outline stays within the given
        // size. For 360 by 110 and a thickness of 6, the top bar is centred at y -52 and covers
        // -55 to -49. The bars overlap at the corners, which would show with a translucent colour.
        Bar("Top", new Vector2(0, -size.Y / 2 + thickness / 2), new Vector2(size.X, thickness));
        Bar("Bottom", new Vector2(0, size.Y / 2 - thickness / 2), new Vector2(size.X, thickness));
        Bar("Left", new Vector2(-size.X / 2 + thickness / 2, 0), new Vector2(thickness, size.Y));
        Bar("Right", new Vector2(size.X / 2 - thickness / 2, 0), new Vector2(thickness, size.Y));
        return frame;
    }

    static void FillPause(PopupPause popup)
    {
        Title(popup, "Paused");
        var p = popup.SceneObject;
        var runtime = popup.Runtime;
        Caption(p, "Sound", new Vector2(-180, -190));
        // The switch starts from the audio setting as it stands when this method runs. The handler
        // is attached afterwards and writes each later change straight to the audio; nothing here
        // carries a change the other way.
        popup.switchSound = UiBuild.Toggle(p, "SwitchSound", new Vector2(160, -190), new Vector2(176, 88), runtime.Audio.SoundOn);
        popup.switchSound.ValueChanged += on => popup.Runtime.Audio.SoundOn = on;
        Caption(p, "Music", new Vector2(-180, -80));
        popup.switchMusic = UiBuild.Toggle(p, "SwitchMusic", new Vector2(160, -80), new Vector2(176, 88), runtime.Audio.MusicOn);
        popup.switchMusic.ValueChanged += on => popup.Runtime.Audio.MusicOn = on;
        // Resume is the exit button here: going on with the game is simply closing this popup.
        // Leaving for the home screen has a button field of its own.
        popup.btnExit = PopupTemplates.AddButton(p, "BtnExit", "Resume", new Vector2(0, 50), new Vector2(420, 100), Green);
        popup.btnSettings = PopupTemplates.AddButton(p, "BtnSettings", "Settings", new Vector2(0, 165), new Vector2(420, 100), new Color(150, 110, 60));
        popup.btnHome = PopupTemplates.AddButton(p, "BtnHome", "Home", new Vector2(0, 280), new Vector2(420, 100), Red);
        // This button is lower than the others, 76 instead of 100, to fit the space left: it
        // covers y 344 to 420, between the end of Home at 330 and the panel's edge at 450.
        popup.btnSkipTutorial = PopupTemplates.AddButton(p, "BtnSkipTutorial", "Skip tutorial", new Vector2(0, 382), new Vector2(420, 76), new Color(90, 90, 104));
        PopupTemplates.AddScalePop(popup);
    }

    /// <summary>
    /// The cause starts empty for the popup to fill in, and the hint starts with a text that
    /// PopupLose owns, so its wording is changed there.
    /// </summary>
    static void FillLose(PopupLose popup)
    {
        Title(popup, "You died");
        var p = popup.SceneObject;
        popup.causeTxt = UiBuild.Text(p, "Cause", "", new Vector2(0, -110), new Vector2(820, 60), 3f, color: new Color(255, 200, 120));
        popup.causeTxt.Wrap = true;
        popup.hintTxt = UiBuild.Text(p, "Hint", PopupLose.BackAtOnceHint, new Vector2(0, -40), new Vector2(800, 60), 3f, color: new Color(210, 210, 220));
        popup.btnContinue = PopupTemplates.AddButton(p, "BtnContinue", "Continue", new Vector2(0, 70), new Vector2(440, 110), Green);
        // In this popup the exit button is the one marked "Home", while in the pause popup it is
        // "Resume". Code that handles btnExit for popups in general cannot assume one meaning.
        popup.btnExit = PopupTemplates.AddButton(p, "BtnExit", "Home", new Vector2(0, 195), new Vector2(440, 110), Red);
        PopupTemplates.AddScalePop(popup);
    }

    /// <summary>
    /// Uses the plain PopupController, since the message is fixed and the one button only has to be
    /// the exit button.
    /// </summary>
    static void FillAdsUnavailable(PopupController popup)
    {
        Title(popup, "No video");
        var p = popup.SceneObject;
        var text = UiBuild.Text(p, "Message", "No video is ready yet.\nTry again in a moment.", new Vector2(0, -10), new Vector2(800, 120), 3f);
        text.Wrap = true;
        popup.btnExit = PopupTemplates.AddButton(p, "BtnExit", "OK", new Vector2(0, 130), new Vector2(300, 100), Green);
        PopupTemplates.AddScalePop(popup);
    }
}
