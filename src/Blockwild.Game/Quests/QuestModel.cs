using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;

namespace Blockwild.Game.Quests;

/// One authored quest.
public sealed class QuestModel
{
    public string questID = "";
    public QuestType questType;
    public TargetQuest questTarget;
    public BlockType blockType;
    public ResourceType resourceType;
    public string enemyID = "";
    /// A backslash and n stand for a line break.
    public string description = "";
    public int amountRequires;
    /// What the player is given when the quest is done.
    public List<CraftInOut> reward = new();
}
