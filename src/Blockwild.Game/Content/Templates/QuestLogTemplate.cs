/*
 * Builds the quest log popup with one row of four texts per quest. Register only stores a builder;
 * the quest count is read from the default quest data when that builder runs, and Fill lays out
 * that many rows. The texts start empty and reach the popup through rows, where index i is the
 * i-th row from the top, counted from zero.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.UI;
using Blockwild.Game.Quests;
using Blockwild.Game.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Content.Templates;

/// The quest log's template under "PopUp/PopupQuestLog": a title, a row for every quest of the
/// list (mark, task, progress, reward), the count of quests ahead and the close button.
public static class QuestLogTemplate
{
    public const string PopUpName = PopupQuestLog.PopUpName;
    public static readonly Vector2 PanelSize = new(1600, 1000);
    /// <summary>
    /// Heights count downwards from the panel's centre: row i is centred at -370 + 40 * i. Row 19
    /// ends at 410, just where the box of the count of quests ahead begins, so a 21st row would run
    /// into it.
    /// </summary>
    const float RowHeight = 40f, FirstRow = -370f, FontScale = 2.5f;
    static readonly Color Ink = new(250, 244, 228);
    static readonly Color Heading = new(250, 220, 120);

    public static void Register(Runtime runtime) =>
        PopupTemplates.Register<PopupQuestLog>(runtime.Templates, PopUpName, PanelSize, popup => Fill(popup, QuestData.Default.questModels.Count));

    static void Fill(PopupQuestLog popup, int quests)
    {
        var p = popup.SceneObject;
        UiBuild.Text(p, "Title", "Quest log", new Vector2(0, -PanelSize.Y / 2 + 60), new Vector2(800, 80), 5f, color: Heading);
        UiBuild.Text(p, "RewardHeading", "Reward", new Vector2(500, FirstRow - RowHeight), new Vector2(500, RowHeight), FontScale, TextAlign.Left, Heading);
        for (int i = 0; i < quests; i++)
        {
            var row = UiBuild.Rect(p, "Row" + i, new Vector2(0, FirstRow + i * RowHeight), new Vector2(PanelSize.X - 80, RowHeight)).SceneObject;
            // Column boxes, measured from the row's centre: mark -750 to -670, task -670 to -50,
            // progress 0 to 200, reward 250 to 750. The reward heading repeats the last column's
            // centre and width, so move the two together.
            var mark = UiBuild.Text(row, "Mark", "", new Vector2(-710, 0), new Vector2(80, RowHeight), FontScale, TextAlign.Left, Ink);
            var task = UiBuild.Text(row, "Task", "", new Vector2(-360, 0), new Vector2(620, RowHeight), FontScale, TextAlign.Left, Ink);
            var progress = UiBuild.Text(row, "Progress", "", new Vector2(100, 0), new Vector2(200, RowHeight), FontScale, TextAlign.Left, Ink);
            var reward = UiBuild.Text(row, "Reward", "", new Vector2(500, 0), new Vector2(500, RowHeight), FontScale, TextAlign.Left, Ink);
            foreach (var t in new[] { mark, task, progress, reward }) t.Markup = false;
            popup.rows.Add((mark, task, progress, reward));
        }
        popup.aheadText = UiBuild.Text(p, "Ahead", "", new Vector2(0, PanelSize.Y / 2 - 60), new Vector2(1000, 60), 3f, color: Heading);
        PopupTemplates.AddExitButton(popup);
        PopupTemplates.AddScalePop(popup);
    }
}
