using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.Inventory;

/// The inventory panel: the inventory, equipment and workshop screens, one shown at a time, chosen
/// by a row of tab buttons. It also carries the tutorial from opening the inventory to crafting.
public sealed class IEWCanvas : Component
{
    public const int WorkshopTab = 2;
    public const string WorkshopPath = "Panel/WorkshopUI";
    public const string TutorialButtonPath = "Craft/Bg/BtnTutorial";
    /// The tutorial expects the stone pickaxe recipe on this page.
    public const int TutorialPage = 2;

    public List<IEWSceneObject> iEWSceneObjects = new();

    Engine.UI.Button? _tutorialButton;

    protected override void OnCreate()
    {
        for (int i = 0; i < iEWSceneObjects.Count; i++)
        {
            var tab = iEWSceneObjects[i];
            tab.id = i;
            int id = i;
            if (tab.btnOff != null) tab.btnOff.Clicked += () => Show(id);
        }
    }

    protected override void OnDestroy() => Runtime.Delayed.CancelAll(this);

    // Closing the panel is a save moment; a panel going with its scene leaves that to the scene change.
    protected override void OnDisable()
    {
        if (!SceneObject.IsDestroyed) SaveMoment.Make(Runtime, SaveReason.InventoryClosed);
    }

    /// Opens on the first tab (the bar's inventory button).
    public void Show()
    {
        Show(0);
        var tutorial = TutorialGuide.Current;
        if (tutorial.CurrentStep == (int)TutorialStep.OpenInventory)
        {
            tutorial.Done((int)TutorialStep.OpenInventory);
            Runtime.Delayed.After(QuickSlotUI.TutorialNextDelay, () => TutorialGuide.Current.Show((int)TutorialStep.OpenCraftUI), this);
        }
    }

    public void Show(int id)
    {
        for (int i = 0; i < iEWSceneObjects.Count; i++)
            iEWSceneObjects[i].Show(i == id);
        if (id == WorkshopTab) ServeTutorial();
    }

    /// The index of the tab on show, or -1.
    public int CurrentTab => iEWSceneObjects.FindIndex(t => t.ui != null && t.ui.SceneObject.ActiveSelf);

    public WorkshopUI? Workshop => SceneObject.FindByPath(WorkshopPath)?.GetComponent<WorkshopUI>();

    // During the crafting steps the workshop always opens on the page of the stone pickaxe.
    void ServeTutorial()
    {
        var workshop = Workshop;
        if (workshop == null) return;
        var tutorial = TutorialGuide.Current;
        int step = tutorial.CurrentStep;
        // the steps point at the stone pickaxe on its page of the whole list
        if (step is >= (int)TutorialStep.OpenCraftUI and <= (int)TutorialStep.ShowCraftStonePickaxe) workshop.ShowEveryRecipe();
        if (step == (int)TutorialStep.OpenCraftUI)
        {
            tutorial.Done((int)TutorialStep.OpenCraftUI);
            workshop.ShowPage(TutorialPage);
            Runtime.Delayed.After(QuickSlotUI.TutorialNextDelay, () => TutorialGuide.Current.Show((int)TutorialStep.SelectStonePickaxe), this);
        }
        else if (step is (int)TutorialStep.SelectStonePickaxe or (int)TutorialStep.ClickCraftButton)
        {
            workshop.ShowPage(TutorialPage);
        }
        else if (step == (int)TutorialStep.ShowCraftStonePickaxe)
        {
            workshop.ShowPage(TutorialPage);
            var button = workshop.SceneObject.FindByPath(TutorialButtonPath);
            if (button == null) return;
            button.SetActive(true);
            var click = button.GetComponent<Engine.UI.Button>();
            if (click != null && click != _tutorialButton)
            {
                _tutorialButton = click;
                click.Clicked += () =>
                {
                    if (TutorialGuide.Current.CurrentStep != (int)TutorialStep.ShowCraftStonePickaxe) return;
                    TutorialGuide.Current.Done((int)TutorialStep.ShowCraftStonePickaxe);
                    button.SetActive(false);
                };
            }
        }
    }
}
