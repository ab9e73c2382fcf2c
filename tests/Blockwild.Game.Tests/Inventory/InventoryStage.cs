using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Storage;
using Blockwild.Engine.Physics;
using Blockwild.Engine.UI;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.Tests.Foundation;
using Blockwild.Game.Tests.World;
using Blockwild.Game.Tutorial;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.Inventory;

/// The quick-slot bar and the inventory panel as the world builds them, on the headless host with
/// the preference store on a temporary file, a stand-in player at the origin, and pointer gestures
/// made of real frames.
internal sealed class InventoryStage : IDisposable
{
    readonly TempStoreGame _game = new();

    public HeadlessHost Host => _game.Host;
    public Runtime Runtime => Host.Runtime;
    public Canvas Hud { get; }
    public SceneObject Panel { get; }
    public QuickSlotUI Bar { get; }
    public IEWCanvas Tabs { get; }
    public InventoryUI Inventory { get; }
    public EquipmentUI Equipment { get; }
    public WorkshopUI Workshop { get; }
    public SceneObject Player { get; }

    public DataSaver Bag => BagData.dataSaver;
    public DataSaver Quick => QuickSlotData.dataSaver;
    public DataSaver Worn => EquipmentData.dataServer;

    public InventoryStage(WorkshopData? recipes = null, int tutorialStep = 99)
    {
        TestSlot.Enter(Runtime, firstChestOwed: false, tutorialStep: tutorialStep);
        ChestData.LoadChests();
        Player = new SceneObject("Player") { Tag = "Player" };
        Hud = UiBuild.Canvas("Hud");
        Panel = InventoryScenePart.BuildPanel(recipes);
        Bar = InventoryScenePart.BuildBar(Hud.SceneObject, Panel);
        Bar.SceneObject.AddComponent(new InventoryKeys { quickSlotUI = Bar });
        Panel.SetActive(false);
        Tabs = Panel.GetComponent<IEWCanvas>()!;
        Inventory = Panel.FindByPath("Panel/InventoryUI")!.GetComponent<InventoryUI>()!;
        Equipment = Panel.FindByPath("Panel/EquipmentUI")!.GetComponent<EquipmentUI>()!;
        Workshop = Panel.FindByPath(IEWCanvas.WorkshopPath)!.GetComponent<WorkshopUI>()!;
        // the tutorial shows its current step a second after it starts; let that pass first
        _ = TutorialManager.Instance;
        Host.Advance(TutorialManager.StartDelay + 0.1f);
    }

    public static int Key(BlockType b) => BlockHelper.Key(b, ResourceType.None);
    public static int Key(ResourceType r) => BlockHelper.Key(BlockType.None, r);

    /// A standing block with the world's tag and a one-cell collider; a chest gets a container.
    public Block PlaceBlock(BlockType kind, Vector2 at)
    {
        var obj = new SceneObject(kind.ToString()) { Tag = "Block", IsStatic = true, Position = new Vector3(at, 0) };
        obj.AddComponent(new BoxCollider { Size = Vector2.One });
        var block = obj.AddComponent(new Block { blockType = kind });
        if (kind == BlockType.Chest) block.chestId = ChestData.AddChest(0);
        return block;
    }

    /// Opens the panel on a tab the way the player does (the bar's button, then the tab).
    public void Open(int tab = 0)
    {
        if (!Panel.ActiveSelf) Click(Bar.iewBtn!.SceneObject);
        if (tab != 0) Click(Tabs.iEWSceneObjects[tab].btnOff!.SceneObject);
    }

    public static ItemUI CellOf(SceneObject? row, int i) => InventoryUI.Cells(row)[i];
    public ItemUI ChestCell(int i) => CellOf(Inventory.chestContainer, i);
    public ItemUI BagCell(int i) => CellOf(Inventory.bagContainer, i);
    public ItemUI QuickCell(int i) => CellOf(Inventory.quickSlotContainer, i);
    public ItemUI BarCell(int i) => Bar.Cells[i];

    public Vector2 ScreenCentre(SceneObject element) => Pointer.ScreenCentre(element);

    public void Click(SceneObject element) => Host.Click(element);

    /// Presses on one element, moves in a few frames to another point and lets go there.
    public void Drag(SceneObject from, Vector2 toScreen)
    {
        var start = ScreenCentre(from);
        Host.Input.PointerPosition = start;
        Host.Step();
        Host.Input.PointerDown();
        Host.Step();
        for (int i = 1; i <= 4; i++)
        {
            Host.Input.PointerPosition = Vector2.Lerp(start, toScreen, i / 4f);
            Host.Step();
        }
        Host.Input.PointerUp();
        Host.Step();
    }

    public void Drag(ItemUI from, ItemUI to) => Drag(from.SceneObject, ScreenCentre(to.SceneObject));

    /// Collects the payloads posted for an event from now on.
    public List<object?> Hear(EventID id)
    {
        var heard = new List<object?>();
        EventDispatcher.Instance.RegisterListener(id, (_, payload) => heard.Add(payload));
        return heard;
    }

    public int TutorialStep => Runtime.Store.GetInt(TutorialManager.TUTORIAL_STEP, 1);

    public void Dispose() => _game.Dispose();
}
