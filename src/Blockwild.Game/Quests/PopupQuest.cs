/*
 * Fills the popup from QuestManager on its first frame: the description becomes the title text and
 * the quest's id picks the looping animation. Without a current quest it logs a warning and fills
 * nothing.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.UI;
using Blockwild.Game.Foundation;
using Blockwild.Game.UI;

namespace Blockwild.Game.Quests;

/// Shows the current quest's description and plays the popup animation named after the quest.
public sealed class PopupQuest : PopupController
{
    public SkeletonUIController? skeCtrl;
    public UiText? titleText;

    protected override void OnFirstFrame()
    {
        var quest = QuestManager.Instance.GetCurrentQuest();
        if (quest == null)
        {
            Log.Warning("PopupQuest: there is no current quest to show");
            return;
        }
        FillTextTitle(quest.description);
        PlayQuestAnim(quest.questID);
    }

    public void FillTextTitle(string text)
    {
        if (titleText != null) titleText.Text = Utils.EnterLineText(text);
    }

    public void PlayQuestAnim(string questID) => skeCtrl?.PlayAnim(questID, true);

    public override void Show()
    {
        base.Show();
        // QuestManager posts this event with true when a new quest starts; false marks the popup
        // being shown.
        this.PostEvent(EventID.NotiNewQuest, false);
    }
}
