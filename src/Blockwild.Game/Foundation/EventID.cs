namespace Blockwild.Game.Foundation;

/// Events of the dispatcher. 9 is unused on purpose.
public enum EventID
{
    None = 0,
    AddItemToMainInventory = 1,
    CurSelectedQuickSlot = 2,
    GenBlockByMySelf = 3,
    GenBlockFromInv = 4,
    RemoveBlock = 5,
    GenItemOnMap = 6,
    GenBlockByBlockType = 7,
    GenResourceOnMap = 8,
    PlayerEatResource = 10,
    QuickslotChange = 11,
    ReloadEquipment = 12,
    GenResourceFromAnimal = 13,
    PlayerSleep = 14,
    PlayerEquipmentChange = 15,
    AnimalDie = 16,
    CreateItem = 17,
    NotiNewQuest = 18,
    CompletedAllQuest = 19,
    OnTutorialShow = 20,
    OnTutorialDone = 21,
    OnTutorialComplete = 22,
    OnTutorialCompleteFirstTime = 23,
    /// A craft made its product; the payload is the recipe's first product (CraftInOut).
    ItemCrafted = 24,
    /// A creature fell to the player's blow, shot or trap; the payload is the creature.
    CreatureSlain = 25,
}
