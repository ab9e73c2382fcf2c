using Blockwild.Engine.Core;
using Blockwild.Engine.Services;
using Blockwild.Engine.UI;
using Blockwild.Game.Content.Templates;
using Blockwild.Game.Foundation;
using Blockwild.Game.Services;
using Blockwild.Game.Settings;
using Blockwild.Game.UI;
using Blockwild.Game.World;

namespace Blockwild.Game.Content.Scenes;

/// The game flow's content: the home and loading scenes, the flow's popups, and the services
/// that outlive scene loads (popups, ads, analytics, the object pool).
public static class FlowContent
{
    public const string PopupCanvasName = "PopupCanvas";
    /// Popups draw over the HUD and the world's screens.
    public const int PopupSortOrder = 100;

    public static void Register(Runtime runtime)
    {
        FlowPopupTemplates.Register(runtime.Templates);
        runtime.Scenes.Register(Const.HOMECENE, HomeScene.Build);
        runtime.Scenes.Register(Const.LOADINGSCENE, LoadingScene.Build);
        // every scene starts at normal speed, whatever a popup or an ad left behind
        runtime.Scenes.Loaded += _ => runtime.Clock.TimeScale = 1f;
    }

    /// Makes the services kept across loads when the running game has none yet. The first scene
    /// makes them all; a world started on its own makes only what it cannot do without (the
    /// popups and the pool), so it runs without ads or analytics.
    public static void EnsureServices(bool withAdsAndAnalytics = true)
    {
        if (PopupManager.Instance == null) MakePopupManager();
        if (ObjectPool.Instance == null) new SceneObject("ObjectPool").AddComponent<ObjectPool>();
        // a save that does not reach the disk is shown, on every screen
        SaveNotice.Ensure();
        if (!withAdsAndAnalytics) return;
        // the banner goes over the top centre, where the clock makes room for it; the bottom
        // centre belongs to the quick-slot bar
        if (AdsController.Instance == null)
            new SceneObject("AdsController").AddComponent(new AdsController
            {
                bannerPosition = BannerPosition.Top,
                houseLabel = HouseTips.Label,
                houseTexts = runtime => HouseTips.Texts(KeyBindings.Of(runtime)),
            });
        if (AnalyticsController.Instance == null) new SceneObject("AnalyticsController").AddComponent<AnalyticsController>();
    }

    static void MakePopupManager()
    {
        var canvas = UiBuild.Canvas(PopupCanvasName, PopupSortOrder);
        canvas.SceneObject.KeepAcrossLoads();
        var layer = UiBuild.Fill(canvas.SceneObject, "Popups").SceneObject;
        var manager = new SceneObject("PopupManager").AddComponent(new PopupManager { canvas = layer });
        manager.SceneObject.AddComponent(new PadMenus
        {
            worldInPlay = () => Player.Player.instance != null,
            worldPanel = () => Inventory.InventoryKeys.Instance?.quickSlotUI,
        });
    }
}
