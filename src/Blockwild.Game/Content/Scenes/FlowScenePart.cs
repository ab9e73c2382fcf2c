using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.UI;
using Blockwild.Game.Content.Art;
using Blockwild.Game.Content.Sound;
using Blockwild.Game.DayNight;
using Blockwild.Game.Flow;
using Blockwild.Game.Player;
using Blockwild.Game.Services;
using Blockwild.Game.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Content.Scenes;

/// The world's clock and sky, the clock on the HUD, the sleep fade, the saver, the pause button
/// and key, the music and the banner switch.
public static class FlowScenePart
{
    public const string PauseButtonName = "PauseButton";
    public const string TimePanelName = "TimePanel";
    /// The sleep fade covers the HUD but stays under the popups.
    public const int FadeSortOrder = 50;
    const float SkyBodyScale = 3f;
    /// Canvas units the clock leaves above it for the banner.
    const float BannerRoom = 104f;

    // a world without a camera controller follows at once
    static bool CameraFollows()
    {
        var controller = CameraController.instance;
        return controller == null || controller.IsDestroyed || controller.target != CameraController.NotFollowing;
    }

    public static void AddTo(WorldSceneContext context)
    {
        FlowContent.EnsureServices(withAdsAndAnalytics: false);
        var hud = context.Hud.SceneObject;

        var sun = SkyBody("Sun", GameSprites.Sun);
        var moon = SkyBody("Moon", GameSprites.Moon);
        var clock = new SceneObject("DayNightCycle").AddComponent(new DayNightCycle
        {
            light2D = context.Runtime.Rendering.Light,
            sun1 = sun,
            moon = moon,
            mainCamera = context.Camera,
            player = context.Player,
            isCameraFollowing = CameraFollows,
        });
        _ = clock;

        BuildTimeUI(hud);
        BuildFade();
        new SceneObject("GameSaver").AddComponent<GameSaver>();
        new SceneObject("PlayTime").AddComponent<PlayTime>();

        var pause = PauseButton(hud);
        new SceneObject("PauseKey").AddComponent(new PauseKey { pauseButton = pause });
        new SceneObject("FocusPause").AddComponent<FocusPause>();

        var music = new SceneObject("BackGroundMusic");
        var day = GameSounds.DayMusic();
        music.AddComponent(new BackGroundMusicController { SoundClips = [day] });
        music.AddComponent(new DayNightMusic { dayClip = day, nightClip = GameSounds.NightMusic() });
        new SceneObject("BannerSceneController").AddComponent<BannerSceneController>();
    }

    static SceneObject SkyBody(string name, string sprite)
    {
        var obj = new SceneObject(name) { LocalScale = new Vector3(SkyBodyScale, SkyBodyScale, 1) };
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = SpriteLibrary.Find(sprite);
        renderer.SortingLayer = SortingLayers.Background;
        obj.SetActive(false);
        return obj;
    }

    /// Top centre: the hour, the bar of the day left, and the day counter.
    static void BuildTimeUI(SceneObject hud)
    {
        var panel = UiBuild.Image(hud, TimePanelName, new Vector2(0, BannerRoom), new Vector2(340, 150), new Color(20, 18, 26, 225), anchor: new Vector2(0.5f, 0));
        panel.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0);
        panel.RaycastTarget = false;
        var p = panel.SceneObject;
        var time = UiBuild.Text(p, "TimeTxt", "06:00 AM", new Vector2(0, -38), new Vector2(320, 56), 5f);
        var slider = UiBuild.Slider(p, "TimeSlider", new Vector2(0, 14), new Vector2(280, 18), 0, 1, 1);
        slider.Interactable = false;
        var sliderImage = slider.GetComponent<UiImage>();
        if (sliderImage != null) sliderImage.RaycastTarget = false;
        var handle = slider.Handle;
        handle?.SceneObject.SetActive(false);
        var day = UiBuild.Text(p, "DayTxt", "", new Vector2(0, 50), new Vector2(320, 44), 3f, color: new Color(250, 220, 120));
        p.AddComponent(new TimeUI { timeTxt = time, timeSlider = slider, dayTxt = day });
    }

    /// A full-screen black overlay of its own canvas, off until the player sleeps.
    static void BuildFade()
    {
        var obj = new SceneObject("FgCanvas");
        obj.SetActive(false);
        obj.AddComponent(new Canvas { SortOrder = FadeSortOrder });
        var image = UiBuild.Fill(obj, "Img").SceneObject.AddComponent(new UiImage { Color = new Color(0, 0, 0, 0) });
        obj.AddComponent(new FgCanvas { img = image });
    }

    /// Top right: opens the pause popup at once (an interstitial, when one is ready, follows its close).
    static ButtonOpenPopup PauseButton(SceneObject hud)
    {
        var image = UiBuild.Image(hud, PauseButtonName, new Vector2(-24, 24), new Vector2(104, 104), new Color(20, 18, 26, 190), anchor: new Vector2(1, 0));
        image.GetComponent<UiRect>()!.Pivot = new Vector2(1, 0);
        var o = image.SceneObject;
        UiBuild.Image(o, "BarLeft", new Vector2(-16, 0), new Vector2(18, 56), Color.White).RaycastTarget = false;
        UiBuild.Image(o, "BarRight", new Vector2(16, 0), new Vector2(18, 56), Color.White).RaycastTarget = false;
        return o.AddComponent(new ButtonOpenPopup { popupName = PopUpName.PopupPause, adAfterPopup = true });
    }
}
