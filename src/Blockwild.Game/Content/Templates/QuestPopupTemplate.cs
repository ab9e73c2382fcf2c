/*
 * Builds the popup that shows one quest, with a moving picture, texts and a row of rewards.
 * Register stores the builder; Fill runs when the popup is made, creates the parts and hands the
 * popup those it works with. The picture's rig is built from the quest manager and the game data
 * at that moment, so both must be set up before the popup is made, though not before Register
 * runs.
 */
using Blockwild.Engine.Animation;
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.UI;
using Blockwild.Game.Quests;
using Blockwild.Game.UI;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Content.Templates;

/// The quest popup's template under "PopUp/PopupQuest": the quest's number, its moving picture on
/// the left, its description, the progress and the reward on the right, and the close button.
public static class QuestPopupTemplate
{
    public const string PopUpName = PopupQuest.PopUpName;
    /// Reward items the popup has room for.
    public const int RewardCells = 3;
    public static readonly Vector2 PanelSize = new(1240, 620);
    static readonly Color Heading = new(250, 220, 120);
    static readonly Color Progress = new(150, 230, 130);
    static readonly Color CellColor = new(30, 28, 36);

    public static void Register(Runtime runtime) =>
        PopupTemplates.Register<PopupQuest>(runtime.Templates, PopUpName, PanelSize, Fill);

    static void Fill(PopupQuest popup)
    {
        var p = popup.SceneObject;
        popup.headingText = UiBuild.Text(p, "Heading", "Quest", new Vector2(0, -230), new Vector2(1000, 80), 5f, color: Heading);

        var picture = UiBuild.Rect(p, "Picture", new Vector2(-420, 10), new Vector2(300, 300));
        UiBuild.Image(picture.SceneObject, "Backing", Vector2.Zero, new Vector2(300, 300), CellColor).RaycastTarget = false;
        var skeleton = UiBuild.Rect(picture.SceneObject, "Skeleton", new Vector2(0, 0), Vector2.Zero).SceneObject
            .AddComponent(new UiSkeleton { Data = QuestRig.Build(QuestManager.Instance.Data, GameData.instance), UnitScale = 200f });
        popup.skeCtrl = skeleton.SceneObject.AddComponent(new SkeletonUIController { ske = skeleton });

        popup.titleText = UiBuild.Text(p, "Title", "", new Vector2(150, -70), new Vector2(860, 200), 3f);
        popup.progressText = UiBuild.Text(p, "Progress", "", new Vector2(150, 70), new Vector2(860, 70), 4f, color: Progress);

        var row = UiBuild.Rect(p, "Reward", new Vector2(150, 190), new Vector2(860, 110)).SceneObject;
        popup.rewardRow = row;
        UiBuild.Text(row, "Label", "Reward", new Vector2(-250, 0), new Vector2(200, 60), 3f, TextAlign.Right, Heading);
        // Cells are centred at -60, 140 and 340 in the row. An amount's box spans 40 to 140 right
        // of its cell's centre and the next cell's edge lies at 152, so a wider box or a smaller
        // step would make them overlap.
        for (int i = 0; i < RewardCells; i++)
        {
            var cell = UiBuild.Image(row, "RewardCell" + i, new Vector2(-60 + i * 200, 0), new Vector2(96, 96), Color.White);
            cell.RaycastTarget = false;
            var amount = UiBuild.Text(cell.SceneObject, "Amount", "", new Vector2(90, 20), new Vector2(100, 50), 3f, TextAlign.Left);
            // The amount is a child of its cell and goes wherever the cell goes; the popup gets
            // them as pairs, from left to right.
            popup.rewardCells.Add((cell, amount));
        }

        popup.logButton = PopupTemplates.AddButton(p, "BtnLog", "Quest log", new Vector2(-420, 240), new Vector2(300, 80));
        PopupTemplates.AddExitButton(popup);
        PopupTemplates.AddScalePop(popup);
    }
}
