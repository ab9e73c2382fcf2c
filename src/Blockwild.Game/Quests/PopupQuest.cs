using System.Globalization;
using Blockwild.Engine.Core;
using Blockwild.Engine.UI;
using Blockwild.Game.Foundation;
using Blockwild.Game.UI;
using Blockwild.Game.World;

namespace Blockwild.Game.Quests;

/// Shows the current quest's description and plays the popup animation named after the quest,
/// with how far the player has got and what the quest gives. Once every quest is done it shows
/// the closing words instead. Game time stands still while it is open.
public sealed class PopupQuest : PopupController
{
    /// The popup's name, and its template's under "PopUp/".
    public const string PopUpName = "PopupQuest";

    public SkeletonUIController? skeCtrl;
    public UiText? titleText;
    public UiText? headingText;
    public UiText? progressText;
    /// The reward's items: an icon and its amount per item, in order (spare ones are hidden).
    public readonly List<(UiImage icon, UiText amount)> rewardCells = new();
    public SceneObject? rewardRow;
    /// Opens the quest log over this popup.
    public ButtonController? logButton;

    bool _holding;

    protected override void OnFirstFrame()
    {
        logButton?.OnClick?.AddListener(OpenLog);
        var manager = QuestManager.Instance;
        if (manager.AllCompleted)
        {
            if (headingText != null) headingText.Text = "All quests done";
            FillTextTitle(manager.Data.closingText);
            if (progressText != null) progressText.Text = "";
            rewardRow?.SetActive(false);
            PlayQuestAnim(QuestRig.ClosingAnimation);
            return;
        }
        var quest = manager.GetCurrentQuest();
        if (quest == null)
        {
            Log.Warning("PopupQuest: there is no current quest to show");
            return;
        }
        if (headingText != null)
            headingText.Text = string.Format(CultureInfo.InvariantCulture, "Quest {0} of {1}", quest.questID, manager.Data.questModels.Count);
        FillTextTitle(quest.description);
        int done = Math.Min(manager.CurrentProgress?.currentAmount ?? 0, quest.amountRequires);
        if (progressText != null) progressText.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", done, quest.amountRequires);
        FillReward(quest);
        PlayQuestAnim(quest.questID);
    }

    void FillReward(QuestModel quest)
    {
        var data = GameData.instance;
        for (int i = 0; i < rewardCells.Count; i++)
        {
            var (icon, amount) = rewardCells[i];
            bool used = i < quest.reward.Count;
            icon.SceneObject.SetActive(used);
            if (!used) continue;
            icon.Sprite = QuestRig.Icon(quest.reward[i], data);
            amount.Text = "x" + quest.reward[i].amount.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OpenLog() => PopupManager.Instance?.ShowPopUp<PopupQuestLog>(PopupQuestLog.PopUpName);

    public void FillTextTitle(string text)
    {
        if (titleText != null) titleText.Text = Utils.EnterLineText(text);
    }

    public void PlayQuestAnim(string questID) => skeCtrl?.PlayAnim(questID, true);

    public override void Show()
    {
        base.Show();
        if (!_holding)
        {
            Runtime.Clock.Hold();
            _holding = true;
        }
        this.PostEvent(EventID.NotiNewQuest, false);
    }

    protected override void OnDestroy()
    {
        if (_holding) Runtime.Clock.Release();
        _holding = false;
        base.OnDestroy();
    }
}
