using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;
using Blockwild.Engine.UI;
using Blockwild.Game.Foundation;
using Blockwild.Game.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Quests;

/// The quest log, opened from the quest popup: a line for each quest done and the current one,
/// with what each gives, and how many quests lie ahead. A done quest is marked with a tick box
/// and the current one with an arrow, so they read by shape as well as colour.
public sealed class PopupQuestLog : PopupController
{
    public const string PopUpName = "PopupQuestLog";
    public const string DoneMark = "[x]";
    public const string CurrentMark = ">";
    public static readonly Color DoneColor = new(150, 230, 130);
    public static readonly Color CurrentColor = new(255, 226, 90);

    /// One row per quest of the list, in order: its mark, its task, its progress and its reward.
    public readonly List<(UiText mark, UiText task, UiText progress, UiText reward)> rows = new();
    public UiText? aheadText;

    protected override void OnFirstFrame()
    {
        var manager = QuestManager.Instance;
        var entries = QuestLog.Entries(manager);
        for (int i = 0; i < rows.Count; i++)
        {
            var (mark, task, progress, reward) = rows[i];
            bool used = i < entries.Count;
            mark.SceneObject.Parent!.SetActive(used);
            if (!used) continue;
            var e = entries[i];
            bool done = e.Standing == QuestStanding.Done;
            var color = ColourSafe.On(Runtime.Store) ? (done ? ColourSafe.Other : ColourSafe.Warning) : done ? DoneColor : CurrentColor;
            mark.Text = done ? DoneMark : CurrentMark;
            task.Text = e.Number + ". " + e.Task;
            progress.Text = done ? "Done" : e.Progress;
            reward.Text = e.Reward;
            foreach (var t in new[] { mark, task, progress }) t.Color = color;
        }
        if (aheadText != null) aheadText.Text = QuestLog.AheadText(QuestLog.Ahead(manager));
    }

    /// The rows as they read, for the shown lines only.
    public IEnumerable<string> Lines => rows.Where(r => r.mark.SceneObject.Parent!.ActiveSelf)
        .Select(r => string.Join(" | ", r.mark.Text, r.task.Text, r.progress.Text, r.reward.Text));
}
