using Blockwild.Engine.Core;
using Blockwild.Engine.UI;
using Blockwild.Game.Content.Templates;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Quests;

/// The quest popup's template under "PopUp/PopupQuest": a panel with the quest's description and
/// the close button. It has no animated figure yet, so the quest animation plays nowhere.
public static class QuestPopupTemplate
{
    public const string PopUpName = "PopupQuest";

    public static void Register(Runtime runtime) =>
        PopupTemplates.Register<PopupQuest>(runtime.Templates, PopUpName, new Vector2(900, 460), Fill);

    static void Fill(PopupQuest popup)
    {
        var p = popup.SceneObject;
        UiBuild.Text(p, "Heading", "Quest", new Vector2(0, -160), new Vector2(800, 80), 6f);
        popup.titleText = UiBuild.Text(p, "Title", "", new Vector2(0, 20), new Vector2(800, 220), 5f);
        PopupTemplates.AddExitButton(popup);
        PopupTemplates.AddScalePop(popup);
    }
}
