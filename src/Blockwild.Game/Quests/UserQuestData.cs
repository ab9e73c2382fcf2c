namespace Blockwild.Game.Quests;

/// The stored progress of one quest.
public sealed class UserQuestData
{
    public string questID = "";
    public int currentAmount;
    public bool isCompleted;

    public UserQuestData() { }

    public UserQuestData(string questID) => this.questID = questID;
}
