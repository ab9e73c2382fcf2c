namespace Blockwild.Game.Foundation;

/// Tutorial steps; the current step is stored as its number, 17 and up meaning done.
public enum TutorialStep
{
    None = 0,
    MoveToChest = 1,
    OpenChest = 2,
    CollectWood = 3,
    SelectLava = 4,
    PutLava = 5,
    MoveAwayLava = 6,
    SelectWater = 7,
    PutWater = 8,
    CollectOre = 9,
    SelectCraftTable = 10,
    PutCraftTable = 11,
    OpenInventory = 12,
    OpenCraftUI = 13,
    SelectStonePickaxe = 14,
    ClickCraftButton = 15,
    ShowCraftStonePickaxe = 16,
}
