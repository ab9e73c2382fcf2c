/*
 * Builds the quest side of a world scene in two stages. Register runs at start-up and loads the
 * art, the quest list and the templates; AddTo then runs for a scene and creates a QuestManager
 * holding that list, plus the HUD pieces. The button, unread mark and toast are built first,
 * because the QuestHud created last is handed references to them.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.UI;
using Blockwild.Game.Content.Art;
using Blockwild.Game.Content.Sound;
using Blockwild.Game.Content.Templates;
using Blockwild.Game.Quests;
using Blockwild.Game.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Content.Scenes;

/// The world's quests: the keeper with the authored list, and on the HUD, under the HP bar, the
/// scroll button that opens the quest popup, its unread mark and the notice below it.
public static class QuestScenePart
{
    public const string ButtonName = "QuestButton";
    public const string UnreadName = "Unread";
    public const string ToastName = "QuestToast";
    static readonly Vector2 ButtonAt = new(24, 100), ButtonSize = new(104, 104);
    /// <summary>
    /// Sits 16 units under the button, which ends at 100 + 104 = 204, and shares its left edge of
    /// 24; move the two together.
    /// </summary>
    static readonly Vector2 ToastAt = new(24, 220), ToastSize = new(760, 150);

    /// The quest list, read and checked at start-up, the pictures and the popup's template.
    public static void Register(Runtime runtime)
    {
        QuestArt.Register();
        // The value is discarded because reading the property is what matters here.
        _ = QuestData.Default;
        QuestPopupTemplate.Register(runtime);
        QuestLogTemplate.Register(runtime);
    }

    /// <summary>
    /// Needs context.Hud to be set already, since it starts out null and everything visible is
    /// parented to it.
    /// </summary>
    public static void AddTo(WorldSceneContext context)
    {
        // Sprites are looked up by name below, so the art is registered here too, for scenes built
        // without Register.
        QuestArt.Register();
        InterfaceArt.Register();
        new SceneObject(nameof(QuestManager)).AddComponent(new QuestManager { gameQuestData = QuestData.Default });
        var hud = context.Hud.SceneObject;

        var image = UiBuild.Image(hud, ButtonName, ButtonAt, ButtonSize, new Color(20, 18, 26, 190));
        TopLeft(image.GetComponent<UiRect>()!);
        var o = image.SceneObject;
        // Ignores the pointer so that presses reach the button image beneath.
        UiBuild.Image(o, "Scroll", Vector2.Zero, new Vector2(80, 80), Color.White, SpriteLibrary.Find(QuestArt.Scroll)).RaycastTarget = false;
        var mark = UiBuild.Image(o, UnreadName, new Vector2(38, -38), new Vector2(48, 48), Color.White, SpriteLibrary.Find(QuestArt.Unread));
        mark.RaycastTarget = false;
        var press = o.AddComponent<EffectScale>();
        press.startScale = Vector3.One;
        // Shrinks the 104-unit button to about 96 while leaving depth alone.
        press.endScale = new Vector3(0.92f, 0.92f, 1f);
        press.timeScale = 0.08f;
        o.AddComponent<EffectManager>();
        var button = o.AddComponent<ButtonController>();

        new SceneObject("QuestHud", hud).AddComponent(new QuestHud
        {
            button = button,
            unreadMark = mark.SceneObject,
            toast = BuildToast(hud),
            doneSound = GameSounds.QuestDone(),
        });
    }

    /// A wooden notice with a yellow heading over the quest's words; hidden until needed.
    static QuestToast BuildToast(SceneObject hud)
    {
        var panel = UiBuild.Image(hud, ToastName, ToastAt, ToastSize, Color.White, SpriteLibrary.Find(InterfaceArt.PanelWood));
        panel.SliceBorder = InterfaceArt.PanelBorder;
        panel.RaycastTarget = false;
        TopLeft(panel.GetComponent<UiRect>()!);
        var o = panel.SceneObject;
        // With zero alpha, activating the object shows nothing until the alpha is raised.
        var group = o.AddComponent(new CanvasGroup { Alpha = 0f, BlocksPointer = false, Interactable = false });
        // Text widths follow the panel: 760 - 60 = 700 here, 712 for the body.
        var title = UiBuild.Text(o, "Title", "", new Vector2(0, -40), new Vector2(ToastSize.X - 60, 44), 3f, color: new Color(255, 226, 90));
        var body = UiBuild.Text(o, "Body", "", new Vector2(0, 22), new Vector2(ToastSize.X - 48, 72), 2f, color: new Color(250, 244, 228));
        var toast = o.AddComponent(new QuestToast { group = group, title = title, body = body });
        o.SetActive(false);
        return toast;
    }

    static void TopLeft(UiRect rect)
    {
        rect.Anchor = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
    }
}
