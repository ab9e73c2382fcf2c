/*
 * Assembles the inventory interface in code and hands the finished pieces to the components that
 * run it. AddTo builds the panel first, then the quick-slot bar whose button needs that panel,
 * then the tooltip, and hides the panel last. BuildPanel makes one screen per tab, and the screens
 * are put together from the small helpers at the end (Cell, Grid, Sliced, Title, FixCorner).
 * Positions are in canvas units with y running downwards, and an anchor of (0, 0) is the top left
 * of the parent. Siblings made later draw over earlier ones, so the order of creation matters.
 */
using Blockwild.Engine.Animation;
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.UI;
using Blockwild.Game.Content.Art;
using Blockwild.Game.Content.Rigs;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Content.Scenes;

/// The world's inventory interface: the quick-slot bar at the bottom centre of the HUD and the
/// inventory panel with its inventory, equipment and workshop tabs over everything else.
public static class InventoryScenePart
{
    public const float CellSize = 96f;
    /// <summary>
    /// The distance from one cell's left edge to the next; with cells of 96 it leaves a gap of 8.
    /// Grids, the bar and the screen layouts are computed from it, so a change here moves them all.
    /// </summary>
    public const float CellStep = 104f;
    /// The panel draws above the HUD.
    public const int PanelSortOrder = 20;
    public const string NoChestText = "No chest nearby";
    public const string FullBagText = "Bag is full";

    static readonly Color Ink = new(250, 244, 228);
    static readonly Color DarkInk = new(60, 38, 18);

    /// The interface pictures and the recipe list, read and checked at start-up.
    public static void Register(Runtime runtime)
    {
        _ = runtime;
        InterfaceArt.Register();
        // Reading the property is enough to load the list, so a broken one shows at start-up and
        // not when the panel is first built.
        _ = WorkshopData.Default;
    }

    public static void AddTo(WorldSceneContext context)
    {
        // Pictures are looked up by name while the pieces are being built, so they have to be
        // registered before the first BuildPanel or BuildBar call, even if Register was not run.
        InterfaceArt.Register();
        var panel = BuildPanel();
        var bar = BuildBar(context.Hud.SceneObject, panel);
        bar.SceneObject.AddComponent(new InventoryKeys { quickSlotUI = bar });
        // BuildFollower has already switched the follower off, so the search is told to include
        // inactive objects; without the flag the tooltip would get no follower.
        BuildTooltip(panel.GetComponentInChildren<MouseFollower>(true)?.SceneObject);
        // Hidden only after the bar and tooltip have taken what they need from it.
        panel.SetActive(false);
    }

    /// The box that names the item under the pointer or the controller's focus, on a canvas of its own.
    public static ItemTooltip BuildTooltip(SceneObject? dragFollower)
    {
        // A root of its own, not a child of the panel, so the tooltip can also appear over the
        // quick-slot bar while the panel is hidden.
        var root = new SceneObject("ItemTooltip");
        root.AddComponent(new Canvas { SortOrder = ItemTooltip.CanvasOrder });
        var box = UiBuild.Rect(root, "Box", Vector2.Zero, new Vector2(200, 60), anchor: Vector2.Zero, pivot: Vector2.Zero);
        box.SceneObject.AddComponent(new UiImage { Sprite = SpriteLibrary.Find(InterfaceArt.PanelStone), SliceBorder = InterfaceArt.PanelBorder, SliceScale = 2f, RaycastTarget = false });
        // The box shows up near the pointer. If it took the pointer itself, the cell beneath would
        // lose it and the tooltip would lose its reason to show.
        box.SceneObject.AddComponent(new CanvasGroup { BlocksPointer = false, Interactable = false });
        var name = UiBuild.Text(box.SceneObject, "Name", "", Vector2.Zero, Vector2.Zero, ItemTooltip.NameScale, TextAlign.Left, new Color(255, 226, 90), Vector2.Zero);
        var details = UiBuild.Text(box.SceneObject, "Details", "", Vector2.Zero, Vector2.Zero, ItemTooltip.DetailScale, TextAlign.Left, Ink, Vector2.Zero);
        // Both texts start empty with zero size, so this method fixes no layout for them;
        // ItemTooltip receives the box and the texts to fill. Markup is off so that an item's name
        // is shown letter for letter.
        foreach (var text in new[] { name, details })
        {
            text.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
            text.Markup = false;
            text.VerticalAlign = UiVerticalAlign.Top;
        }
        return root.AddComponent(new ItemTooltip { box = box, nameText = name, detailText = details, dragFollower = dragFollower });
    }

    // ----- the quick-slot bar -----

    public static QuickSlotUI BuildBar(SceneObject hud, SceneObject? panel)
    {
        const int cells = QuickSlotData.MaxSlot;
        // Room for the cells, 24 units of margin, and one more step for the bag button. Ten slots
        // would give 1040 + 24 + 104 = 1168: the container then covers 16 to 1056 and the button
        // 1056 to 1152, which leaves 16 at each end.
        float width = cells * CellStep + 24 + CellStep;
        var frame = Sliced(hud, "QuickSlotUI", new Vector2(0, -12), new Vector2(width, CellSize + 32), InterfaceArt.PanelStone, InterfaceArt.PanelBorder,
            anchor: new Vector2(0.5f, 1f), pivot: new Vector2(0.5f, 1f), sliceScale: 2f);
        var container = UiBuild.Rect(frame.SceneObject, "Container", new Vector2(16, 0), new Vector2(cells * CellStep, CellSize),
            anchor: new Vector2(0, 0.5f), pivot: new Vector2(0, 0.5f)).SceneObject;
        // Cells are made in slot order, so cell i is child i of the container. The extra 4 units
        // put half of the 8-unit gap on each side of a cell.
        for (int i = 0; i < cells; i++)
            Cell(container, $"ItemUI{i}", new Vector2(i * CellStep + 4, 0), anchor: new Vector2(0, 0.5f), pivot: new Vector2(0, 0.5f));
        // Made after the cells so that it draws over them and leaves their child indexes alone.
        // The negative margin lets the frame reach 6 units past its parent on each side; around a
        // single cell that stays within the gap of 8.
        var selected = UiBuild.Fill(container, "SelectedImg", -6).SceneObject;
        selected.AddComponent(new UiImage { Sprite = SpriteLibrary.Find(InterfaceArt.CellSelected), SliceBorder = 3, SliceScale = 4f, RaycastTarget = false });

        var buttonImage = Sliced(frame.SceneObject, "Button", new Vector2(-16, 0), new Vector2(CellSize, CellSize), InterfaceArt.ButtonWood, InterfaceArt.ButtonBorder,
            anchor: new Vector2(1, 0.5f), pivot: new Vector2(1, 0.5f));
        var bagIcon = UiBuild.Rect(buttonImage.SceneObject, "Icon", Vector2.Zero, new Vector2(64, 64)).SceneObject;
        // The icon lets the pointer through, so a press on the picture still reaches the button
        // behind it.
        bagIcon.AddComponent(new UiImage { Sprite = SpriteLibrary.Find(InterfaceArt.Bag), RaycastTarget = false, PreserveAspect = true });
        var iewBtn = buttonImage.SceneObject.AddComponent<Button>();

        return frame.SceneObject.AddComponent(new QuickSlotUI { container = container, iewPanel = panel, iewBtn = iewBtn, selectedImg = selected });
    }

    // ----- the inventory panel -----

    /// The panel (the caller hides it); the recipes are the shipped ones unless given.
    public static SceneObject BuildPanel(WorkshopData? recipes = null)
    {
        // The root is returned active; AddTo hides it once the other parts are connected.
        var root = new SceneObject("IEWCanvas");
        root.AddComponent(new Canvas { SortOrder = PanelSortOrder });
        var backdrop = UiBuild.Fill(root, "Backdrop").SceneObject;
        // Alpha 153 of 255 is 60 percent black, which dims the world behind the panel.
        backdrop.AddComponent(new UiImage { Color = new Color(0, 0, 0, 153) });

        var panel = Sliced(root, "Panel", Vector2.Zero, new Vector2(1600, 1000), InterfaceArt.PanelWood, InterfaceArt.PanelBorder);
        var p = panel.SceneObject;

        // made after the panel so it draws over every screen
        var follower = BuildFollower(root);
        // The three screens fill the same rectangle of the panel, and IEWCanvas gets them paired
        // with their tab buttons to choose between. The one follower is shared by the inventory
        // and equipment screens.
        var inventory = BuildInventory(p, follower);
        var equipment = BuildEquipment(p, follower);
        var workshop = BuildWorkshop(p, recipes ?? WorkshopData.Default);

        var tabs = new List<IEWSceneObject>
        {
            Tab(p, "Inventory", 0, inventory),
            Tab(p, "Equipment", 1, equipment),
            Tab(p, "Workshop", 2, workshop),
        };
        // Hides the whole canvas, backdrop and follower included, and not just the wooden panel.
        var close = UiBuild.Button(p, "BtnClose", "X", new Vector2(-24, 24), new Vector2(88, 88), new Color(190, 70, 60), () => root.SetActive(false));
        FixCorner(close.SceneObject, new Vector2(1, 0));
        root.AddComponent(new IEWCanvas { iEWSceneObjects = tabs });
        return root;
    }

    /// <summary>
    /// Makes a tab as two pictures in the same place, one for the open state and one for the closed
    /// state, and only the closed one is given a button. The index sets the place in the row: x is
    /// 40, 360 and 680 for 0, 1 and 2, with 20 units between tabs 300 wide. Both pictures are left
    /// active here.
    /// </summary>
    static IEWSceneObject Tab(SceneObject panel, string title, int index, UIBase screen)
    {
        var position = new Vector2(40 + index * 320, 28);
        var size = new Vector2(300, 88);
        var on = Sliced(panel, $"Btn{title}On", position, size, InterfaceArt.TabOn, InterfaceArt.TabBorder, anchor: Vector2.Zero, pivot: Vector2.Zero);
        on.RaycastTarget = true;
        UiBuild.Label(on.SceneObject, title, 3f, color: DarkInk);
        var offImage = Sliced(panel, $"Btn{title}Off", position, size, InterfaceArt.TabOff, InterfaceArt.TabBorder, anchor: Vector2.Zero, pivot: Vector2.Zero);
        UiBuild.Label(offImage.SceneObject, title, 3f, color: new Color(220, 200, 170));
        var off = offImage.SceneObject.AddComponent<Button>();
        return new IEWSceneObject { btnOn = on.SceneObject, btnOff = off, ui = screen };
    }

    /// <summary>
    /// The common frame of the tab screens. The tabs end at 28 + 88 = 116 and a screen starts at
    /// 130; in a panel of 1600 by 1000 that leaves 40 units at each side and 30 at the bottom.
    /// </summary>
    static SceneObject Screen(SceneObject panel, string name) =>
        UiBuild.Rect(panel, name, new Vector2(0, 130), new Vector2(1520, 840), anchor: new Vector2(0.5f, 0), pivot: new Vector2(0.5f, 0)).SceneObject;

    /// <summary>
    /// The cell that carries a dragged item. It must not take the pointer, or it would hide the
    /// cell the item is to be dropped on. Its background is made fully transparent instead of being
    /// removed, since Cell always adds one, so only the item's picture and amount are seen.
    /// </summary>
    static MouseFollower BuildFollower(SceneObject root)
    {
        var cell = Cell(root, "MouseFollower", Vector2.Zero, raycast: false);
        cell.SceneObject.GetComponent<UiImage>()!.Color = new Color(255, 255, 255, 0);
        var follower = cell.SceneObject.AddComponent(new MouseFollower { itemUI = cell });
        cell.SceneObject.SetActive(false);
        return follower;
    }

    static InventoryUI BuildInventory(SceneObject panel, MouseFollower follower)
    {
        var screen = Screen(panel, "InventoryUI");
        // Centres ten columns: (1520 - 1040) / 2 = 240.
        float left = (1520 - 10 * CellStep) / 2;
        Title(screen, "Chest", new Vector2(left, 0));
        // Grids begin 44 below their titles, and the fixed title positions allow two rows of ten:
        // 44 + 208 = 252, with the next title at 276. A capacity above 20 for the chest or the bag
        // would add a third row that runs into the section below.
        var chest = Grid(screen, "ChestContainer", new Vector2(left, 44), ChestData.MaxSlot, 10);
        // Lies over the first two rows of the chest grid; InventoryUI is given both, so that the
        // message can stand in for the cells.
        var chestText = UiBuild.Text(screen, "ChestText", NoChestText, new Vector2(left, 44), new Vector2(10 * CellStep, 2 * CellStep), 3f, color: Ink, anchor: Vector2.Zero);
        chestText.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
        Title(screen, "Bag", new Vector2(left, 276));
        var bag = Grid(screen, "BagContainer", new Vector2(left, 320), BagData.MaxSlot, 10);
        Title(screen, "Quick slots", new Vector2(left, 552));
        var quick = Grid(screen, "QuickSlotContainer", new Vector2(left, 596), QuickSlotData.MaxSlot, 10);
        return screen.AddComponent(new InventoryUI
        {
            chestContainer = chest, chestText = chestText.SceneObject, bagContainer = bag, quickSlotContainer = quick, mouseFollower = follower,
        });
    }

    static EquipmentUI BuildEquipment(SceneObject panel, MouseFollower follower)
    {
        var screen = Screen(panel, "EquipmentUI");
        Title(screen, "Worn", new Vector2(60, 0));
        // Indexed by the slot number in the loop below, so the order must follow the equipment
        // slots. With more slots than names the loop would throw while the panel is being built.
        string[] slotNames = ["Hand", "Helmet", "Armor", "Leggings", "Boots"];
        // The height is written for five slots: cells stand 114 apart, so the last one ends at 4 *
        // 114 + 96 = 552 of 560.
        var worn = UiBuild.Rect(screen, "DefaultCostumeContainer", new Vector2(60, 44), new Vector2(CellStep, 5 * CellStep + 40), anchor: Vector2.Zero, pivot: Vector2.Zero).SceneObject;
        for (int i = 0; i < EquipmentSlots.Count; i++)
        {
            Cell(worn, $"Equipment{i}", new Vector2(0, i * (CellStep + 10)), anchor: Vector2.Zero, pivot: Vector2.Zero);
            var label = UiBuild.Text(screen, $"Label{i}", slotNames[i], new Vector2(60 + CellStep + 8, 44 + i * (CellStep + 10)), new Vector2(220, CellSize), 3f, TextAlign.Left, Ink, Vector2.Zero);
            label.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
        }

        var stage = Sliced(screen, "Preview", new Vector2(420, 44), new Vector2(380, 580), InterfaceArt.PanelStone, InterfaceArt.PanelBorder, anchor: Vector2.Zero, pivot: Vector2.Zero, sliceScale: 2f);
        var animRect = UiBuild.Rect(stage.SceneObject, "Anim", new Vector2(0, -40), new Vector2(300, 500), anchor: new Vector2(0.5f, 1f), pivot: new Vector2(0.5f, 1f));
        // The preview is optional. If the rig cannot be built, the error is logged, anim stays
        // null and the rest of the screen is still made. Rigs keeps no result from a failed build,
        // so the next panel tries again.
        UiSkeleton? anim = null;
        try
        {
            // The first Rigs is the namespace and the second the class; from this namespace the
            // short name alone means the namespace.
            anim = animRect.SceneObject.AddComponent(new UiSkeleton { Data = Rigs.Rigs.Player(), StartingAnimation = "idle", UnitScale = 150f });
        }
        catch (Exception ex)
        {
            Log.Exception("the equipment preview has no player rig", ex);
        }

        Title(screen, "Bag", new Vector2(860, 0));
        // The bag's slots again, in cells of their own, five to a row here and ten in the
        // inventory and the dialog. The count comes from BagData in each case, so the grids keep
        // the same cell indexes.
        var bag = Grid(screen, "YourCostumeContainer", new Vector2(860, 44), BagData.MaxSlot, 5);
        var dialog = BuildDialog(screen);
        return screen.AddComponent(new EquipmentUI
        {
            yourCostumeContainer = bag, defaultCostumeContainer = worn, mouseFollower = follower, equipmentDialog = dialog, anim = anim,
        });
    }

    /// <summary>
    /// Builds the item chooser as a child of the equipment screen, centred over it and switched off
    /// at the end. It has its own row of worn slots and its own bag grid, apart from those of the
    /// screen behind.
    /// </summary>
    static EquipmentDialog BuildDialog(SceneObject screen)
    {
        var frame = Sliced(screen, "EquipmentDialog", new Vector2(0, 0), new Vector2(1180, 620), InterfaceArt.PanelStone, InterfaceArt.PanelBorder);
        // The frame takes the pointer, so presses between its cells do not fall through to the
        // screen behind.
        frame.RaycastTarget = true;
        var d = frame.SceneObject;
        Title(d, "Choose an item for the slot", new Vector2(40, 24));
        var worn = UiBuild.Rect(d, "DefaultCostumeContainer", new Vector2(40, 80), new Vector2(5 * CellStep, CellSize), anchor: Vector2.Zero, pivot: Vector2.Zero).SceneObject;
        for (int i = 0; i < EquipmentSlots.Count; i++)
            Cell(worn, $"Equipment{i}", new Vector2(i * CellStep, 0), anchor: Vector2.Zero, pivot: Vector2.Zero);
        var bag = Grid(d, "YourCostumeContainer", new Vector2(40, 220), BagData.MaxSlot, 10);
        // The size given is zero because Stretch replaces it: the frame follows whatever parent it
        // has, 6 units larger on each side.
        var selected = UiBuild.Rect(d, "SelectedRect", Vector2.Zero, Vector2.Zero).SceneObject;
        selected.GetComponent<UiRect>()!.Stretch(-6);
        selected.AddComponent(new UiImage { Sprite = SpriteLibrary.Find(InterfaceArt.CellSelected), SliceBorder = 3, SliceScale = 4f, RaycastTarget = false });
        var dialog = d.AddComponent(new EquipmentDialog { yourCostumeContainer = bag, defaultCostumeContainer = worn, selectedRect = selected });
        // Closes through the dialog's own Hide and not by switching the object off, so the
        // component has to exist before this button is made.
        var close = UiBuild.Button(d, "BtnClose", "X", new Vector2(-20, 20), new Vector2(88, 88), new Color(190, 70, 60), dialog.Hide);
        FixCorner(close.SceneObject, new Vector2(1, 0));
        selected.SetActive(false);
        d.SetActive(false);
        return dialog;
    }

    /// The recipe list's rows: an icon and the product's name, two columns of ten.
    public const float RecipeRowWidth = 360f, RecipeRowHeight = 64f, RecipeRowStep = 68f;

    /// <summary>
    /// Lays out the recipe page at the left (x 40 to 780) and the chosen recipe at the right (x 820
    /// to 1480), then passes all the pieces to one WorkshopUI. The page and craft buttons are bare
    /// pictures at first and get their Button components as they are wired up.
    /// </summary>
    static WorkshopUI BuildWorkshop(SceneObject panel, WorkshopData recipes)
    {
        var screen = Screen(panel, "WorkshopUI");
        Title(screen, "Recipes", new Vector2(40, 0));
        // Ends at x 780, flush with the right edge of the second recipe column (40 + 360 + 20 +
        // 360). The label beside it is pinned by its right edge, 16 units before the switch.
        var onlySwitch = UiBuild.Toggle(screen, "OnlyCraftable", new Vector2(780 - 96, -4), new Vector2(96, 44));
        FixCorner(onlySwitch.SceneObject, Vector2.Zero);
        var onlyLabel = UiBuild.Text(screen, "OnlyCraftableLabel", "Can make now", new Vector2(780 - 96 - 16, 0), new Vector2(300, 40), 3f, TextAlign.Right, Ink, Vector2.Zero);
        onlyLabel.GetComponent<UiRect>()!.Pivot = new Vector2(1, 0);
        // Half a page per column, so PageSize has to be even; with an odd size the last row would
        // land in a third column.
        const int rows = WorkshopUI.PageSize / 2;
        var items = UiBuild.Rect(screen, "ItemContainer", new Vector2(40, 44), new Vector2(2 * (RecipeRowWidth + 20), rows * RecipeRowStep), anchor: Vector2.Zero, pivot: Vector2.Zero).SceneObject;
        // Fills the left column from top to bottom before the right one. With ten rows, i = 13
        // gives column 1 and row 3, so x 380 and y 204.
        for (int i = 0; i < WorkshopUI.PageSize; i++)
            RecipeRow(items, $"ItemUI{i}", new Vector2(i / rows * (RecipeRowWidth + 20), i % rows * RecipeRowStep));
        // Just below the list: with ten rows 44 + 680 + 8 = 732, and the 80-unit buttons end at
        // 812 of the screen's 840.
        float pageY = 44 + rows * RecipeRowStep + 8;
        // Takes the space between the page buttons: 96 units are kept free at each end of the
        // 740-unit list, which leaves 548.
        var pageTxt = UiBuild.Text(screen, "PageTxt", "1/1", new Vector2(40 + 96, pageY), new Vector2(2 * RecipeRowWidth + 20 - 192, 80), 4f, color: Ink, anchor: Vector2.Zero);
        pageTxt.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
        var prev = Sliced(screen, "BtnPrev", new Vector2(40, pageY), new Vector2(88, 80), InterfaceArt.ButtonWood, InterfaceArt.ButtonBorder, anchor: Vector2.Zero, pivot: Vector2.Zero);
        UiBuild.Label(prev.SceneObject, "<", 5f);
        var next = Sliced(screen, "BtnNext", new Vector2(40 + 2 * RecipeRowWidth + 20 - 88, pageY), new Vector2(88, 80), InterfaceArt.ButtonWood, InterfaceArt.ButtonBorder, anchor: Vector2.Zero, pivot: Vector2.Zero);
        UiBuild.Label(next.SceneObject, ">", 5f);

        var craft = UiBuild.Rect(screen, "Craft", new Vector2(820, 44), new Vector2(660, 760), anchor: Vector2.Zero, pivot: Vector2.Zero).SceneObject;
        var bg = Sliced(craft, "Bg", Vector2.Zero, Vector2.Zero, InterfaceArt.PanelStone, InterfaceArt.PanelBorder, sliceScale: 2f);
        bg.GetComponent<UiRect>()!.Stretch();
        var b = bg.SceneObject;
        Title(b, "Needs", new Vector2(40, 28));
        var ins = UiBuild.Rect(b, "CraftContainer", new Vector2(40, 72), new Vector2(4 * CellStep, CellSize), anchor: Vector2.Zero, pivot: Vector2.Zero).SceneObject;
        // Exactly four ingredient cells, Need0 to Need3, which is also the width the container was
        // given.
        for (int i = 0; i < 4; i++) Cell(ins, $"Need{i}", new Vector2(i * CellStep, 0), anchor: Vector2.Zero, pivot: Vector2.Zero);
        Title(b, "Makes", new Vector2(40, 200));
        var result = Cell(b, "Result", new Vector2(40, 244), anchor: Vector2.Zero, pivot: Vector2.Zero);
        var resultName = UiBuild.Text(b, "ResultName", "", new Vector2(40 + CellSize + 20, 244), new Vector2(480, 40), 3f, TextAlign.Left, new Color(255, 226, 90), Vector2.Zero);
        resultName.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
        var resultDetails = UiBuild.Text(b, "ResultDetails", "", new Vector2(40 + CellSize + 20, 288), new Vector2(480, 60), 2f, TextAlign.Left, Ink, Vector2.Zero);
        resultDetails.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
        resultDetails.VerticalAlign = UiVerticalAlign.Top;
        var note = UiBuild.Text(b, "NoteTxt", WorkshopUI.NoteApproach, new Vector2(40, 372), new Vector2(580, 80), 3f, color: Ink, anchor: Vector2.Zero);
        note.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
        note.Wrap = true;
        // Centred and 320 wide, so it reaches 160 units to the right of the middle. The small
        // button next to it starts at 180 and ends at 300, inside the half width of 330.
        var craftImage = Sliced(b, "CraftBtn", new Vector2(0, 480), new Vector2(320, 104), InterfaceArt.ButtonGreen, InterfaceArt.ButtonBorder,
            anchor: new Vector2(0.5f, 0), pivot: new Vector2(0.5f, 0));
        UiBuild.Label(craftImage.SceneObject, "Craft", 4f);
        var craftBtn = craftImage.SceneObject.AddComponent<Button>();
        var fullBag = UiBuild.Text(b, "FullBagTxt", FullBagText, new Vector2(0, 620), new Vector2(600, 80), 4f, color: new Color(255, 90, 80),
            anchor: new Vector2(0.5f, 0));
        fullBag.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0);
        // beside the craft button, where it covers neither the recipe nor the note
        var tutorialButton = Sliced(b, "BtnTutorial", new Vector2(180, 480), new Vector2(120, 104), InterfaceArt.ButtonGreen, InterfaceArt.ButtonBorder,
            anchor: new Vector2(0.5f, 0), pivot: new Vector2(0, 0));
        UiBuild.Label(tutorialButton.SceneObject, "OK", 4f);
        tutorialButton.SceneObject.AddComponent<Button>();
        tutorialButton.SceneObject.SetActive(false);
        var selected = UiBuild.Rect(b, "SelectedRect", Vector2.Zero, Vector2.Zero).SceneObject;
        selected.GetComponent<UiRect>()!.Stretch(-6);
        selected.AddComponent(new UiImage { Sprite = SpriteLibrary.Find(InterfaceArt.CellSelected), SliceBorder = 3, SliceScale = 4f, RaycastTarget = false });

        var workshop = screen.AddComponent(new WorkshopUI
        {
            itemContainer = items, craftContainer = ins, pageTxt = pageTxt, selectedRect = selected, craftBtn = craftBtn, result = result,
            noteTxt = note, fullBagTxt = fullBag.SceneObject, workshopData = recipes, onlyCraftableSwitch = onlySwitch,
            resultName = resultName, resultDetails = resultDetails,
        });
        // Connected only now because the handlers are methods of the WorkshopUI made just above.
        prev.SceneObject.AddComponent<Button>().Clicked += workshop.Prev;
        next.SceneObject.AddComponent<Button>().Clicked += workshop.Next;
        // The frame and the full-bag notice start hidden; WorkshopUI already holds references to
        // both.
        selected.SetActive(false);
        fullBag.SceneObject.SetActive(false);
        return workshop;
    }

    /// A recipe row: the whole row takes the pointer; the product's picture at its left and its
    /// name beside it.
    static ItemUI RecipeRow(SceneObject parent, string name, Vector2 position)
    {
        var rect = UiBuild.Rect(parent, name, position, new Vector2(RecipeRowWidth, RecipeRowHeight), Vector2.Zero, Vector2.Zero);
        var obj = rect.SceneObject;
        obj.AddComponent(new UiImage { Sprite = SpriteLibrary.Find(InterfaceArt.Cell), SliceBorder = InterfaceArt.CellBorder, SliceScale = 3f });
        // The picture covers x 8 to 56 and the name 68 to 352, which leaves 8 units free at the
        // right end of the row.
        var icon = UiBuild.Rect(obj, "Icon", new Vector2(8, 0), new Vector2(48, 48), new Vector2(0, 0.5f), new Vector2(0, 0.5f)).SceneObject
            .AddComponent(new UiImage { RaycastTarget = false, PreserveAspect = true });
        var label = UiBuild.Text(obj, "Name", "", new Vector2(68, 0), new Vector2(RecipeRowWidth - 76, RecipeRowHeight), 3f, TextAlign.Left, Ink, new Vector2(0, 0.5f));
        label.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);
        label.Wrap = true;
        label.Markup = false;
        // Only the picture and the name are set. A recipe row has no amount, backing or overlay,
        // unlike the cells made by Cell.
        return obj.AddComponent(new ItemUI { icon = icon, nameTxt = label });
    }

    // ----- pieces -----

    /// An item cell: the slot background takes the pointer; picture, amount, its backing and the
    /// dimming overlay are laid over it and let the pointer through.
    public static ItemUI Cell(SceneObject parent, string name, Vector2 position, Vector2? anchor = null, Vector2? pivot = null, bool raycast = true)
    {
        // The parts are stacked in the order they are made: background, picture, amount backing,
        // amount, and the dark overlay last so that it dims all of them. Pass raycast as false for
        // a cell that is only shown, such as the one under the pointer during a drag.
        var rect = UiBuild.Rect(parent, name, position, new Vector2(CellSize, CellSize), anchor, pivot);
        var obj = rect.SceneObject;
        obj.AddComponent(new UiImage { Sprite = SpriteLibrary.Find(InterfaceArt.Cell), SliceBorder = InterfaceArt.CellBorder, SliceScale = 4f, RaycastTarget = raycast });
        var icon = UiBuild.Rect(obj, "Icon", Vector2.Zero, new Vector2(64, 64)).SceneObject.AddComponent(new UiImage { RaycastTarget = false, PreserveAspect = true });
        var bgTxt = UiBuild.Rect(obj, "BgTxt", new Vector2(-4, -4), new Vector2(88, 28), new Vector2(1, 1), new Vector2(1, 1)).SceneObject;
        bgTxt.AddComponent(new UiImage { Sprite = SpriteLibrary.Find(InterfaceArt.AmountBg), SliceBorder = 1, SliceScale = 3f, RaycastTarget = false });
        // Sits in the same bottom right corner as its backing, 4 units further in from the right
        // and 2 from the bottom.
        var amount = UiBuild.Text(obj, "AmountTxt", "", new Vector2(-8, -6), new Vector2(88, 24), 3f, TextAlign.Right, Color.White, new Vector2(1, 1));
        amount.GetComponent<UiRect>()!.Pivot = new Vector2(1, 1);
        amount.VerticalAlign = UiVerticalAlign.Bottom;
        var blur = UiBuild.Fill(obj, "Blur").SceneObject;
        blur.AddComponent(new UiImage { Color = new Color(0, 0, 0, 150), RaycastTarget = false });
        return obj.AddComponent(new ItemUI { icon = icon, amountTxt = amount, bgTxt = bgTxt, blur = blur });
    }

    /// A parent with cells in rows of the given width, cell i at column i % columns.
    static SceneObject Grid(SceneObject parent, string name, Vector2 position, int count, int columns)
    {
        // Rounds up, so a part-filled last row still counts: 15 cells in 10 columns give 24 / 10 =
        // 2 rows, and no cells give 0. The column count must not be zero.
        int rows = (count + columns - 1) / columns;
        var grid = UiBuild.Rect(parent, name, position, new Vector2(columns * CellStep, rows * CellStep), anchor: Vector2.Zero, pivot: Vector2.Zero).SceneObject;
        // Cell 13 of a ten-column grid goes to column 3, row 1, so x 312 and y 104. Creation order
        // makes the child index equal to the slot index.
        for (int i = 0; i < count; i++)
            Cell(grid, $"ItemUI{i}", new Vector2(i % columns * CellStep, i / columns * CellStep), anchor: Vector2.Zero, pivot: Vector2.Zero);
        return grid;
    }

    /// <summary>
    /// A framed picture whose border keeps its shape at any size. The sprite is looked up during
    /// the call, so the interface pictures must be registered by then.
    /// </summary>
    static UiImage Sliced(SceneObject parent, string name, Vector2 position, Vector2 size, string sprite, int border,
        Vector2? anchor = null, Vector2? pivot = null, float sliceScale = 4f)
    {
        var rect = UiBuild.Rect(parent, name, position, size, anchor, pivot);
        return rect.SceneObject.AddComponent(new UiImage { Sprite = SpriteLibrary.Find(sprite), SliceBorder = border, SliceScale = sliceScale });
    }

    /// <summary>
    /// The object's name is the text without its spaces, so "Quick slots" becomes
    /// "TitleQuickslots". Two equal titles under one parent would therefore share a name.
    /// </summary>
    static void Title(SceneObject parent, string text, Vector2 position)
    {
        var t = UiBuild.Text(parent, "Title" + text.Replace(" ", "", StringComparison.Ordinal), text, position, new Vector2(600, 40), 3f, TextAlign.Left, Ink, Vector2.Zero);
        t.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
    }

    /// <summary>
    /// Sets anchor and pivot to the same corner, so the position already given counts from there:
    /// with (1, 0) an offset of (-24, 24) lies 24 units in from the right edge and 24 down from the
    /// top. Meant for the controls whose UiBuild calls here pass no anchor or pivot.
    /// </summary>
    static void FixCorner(SceneObject obj, Vector2 corner)
    {
        var rect = obj.GetComponent<UiRect>()!;
        rect.Anchor = corner;
        rect.Pivot = corner;
    }
}
