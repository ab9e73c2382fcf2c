using Blockwild.Engine.Input;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.Physics;
using Blockwild.Engine.UI;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.Flow;
using Blockwild.Game.Tests.Flow;
using Blockwild.Game.Tutorial;
using Blockwild.Game.UI;
using Blockwild.Game.World;
using Blockwild.Game.World.Generation;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.Tutorial;

/// A new player on the shipped Jungle who does only what the tutorial shows: waits for the
/// spotlight to open, reads its text, and clicks (or, when the text says hold, holds) the middle
/// of the hole it sees on the screen. Everything it aims at comes from the screen: the spotlight's
/// hole and the text box.
internal sealed class SpotlightPlayer : IDisposable
{
    /// Game seconds any one step may take, walking included.
    public const float StepBound = 12f;
    public const float FrameSeconds = 1f / 10f;

    public FlowGame Game { get; }

    public SpotlightPlayer(bool mouse = true, int width = 1280, int height = 720, World.TempDir? dir = null)
    {
        Game = new FlowGame(dir);
        // a coarse fixed step keeps the sixteen steps quick; physics still runs at its own rate
        Game.Host.FrameSeconds = FrameSeconds;
        Game.Runtime.ScreenWidth = width;
        Game.Runtime.ScreenHeight = height;
        Game.Runtime.Input.PointerIsMouse = mouse;
    }

    /// Home, New Game, into the world.
    public SpotlightPlayer StartNewGame()
    {
        Game.Start("Home");
        Game.Click(Game.Find(HomeScene.NewGameButtonName));
        Game.StepUntilScene(JungleScene.SceneName);
        return this;
    }

    /// Home, Create World, "New world" of a size with a typed seed, Continue, into the world.
    /// The painting runs on a worker in real time, which headless frames can outrun, so the
    /// player waits (as on a slow machine) until the loading scene lets the world in.
    public SpotlightPlayer StartNewWorld(WorldSize size, string seed)
    {
        Game.Start("Home");
        ClickThrough(Game.Find(HomeScene.CreateWorldButtonName));
        for (int i = 0; i < 3f / FrameSeconds && PopupManager.Instance?.GetPopup(PopUpName.PopupNewGame) == null; i++) Frame();
        var popup = Game.Popup<PopupNewGame>(PopUpName.PopupNewGame);
        Frame();
        Game.Choose(popup.seedDropDown!, PopupNewGame.NewWorldOption);
        Game.Choose(popup.sizeDropdown!, PopupNewGame.SizeText(size));
        Game.Click(popup.seedInput!);
        Game.Host.Input.Type(seed);
        Frame();
        var choice = popup.ChosenWorld();
        Assert.Equal(WorldChoice.Generated(size, WorldChoice.SeedFrom(seed)), choice);
        Game.Click(popup.buttonContinue!);
        var until = DateTime.UtcNow.AddSeconds(120);
        while (Game.SceneName != JungleScene.SceneName && DateTime.UtcNow < until)
        {
            Frame();
            if (!GeneratedWorlds.IsReady(choice)) Thread.Sleep(5);
        }
        Assert.Equal(JungleScene.SceneName, Game.SceneName);
        Assert.Equal(choice, WorldChoice.ForSlot(Game.Store, Config.CurrentSlotID));
        return this;
    }

    /// Moves the pointer onto an element, presses and lets go, closing any ad that comes up.
    void ClickThrough(Engine.Core.SceneObject element)
    {
        var input = Game.Host.Input;
        input.PointerPosition = Game.ScreenCentre(element);
        Frame();
        input.PointerDown();
        Frame();
        input.PointerUp();
        Frame();
    }

    public int Step => TutorialManager.Instance.CurrentStep;
    UITutotial Display => (UITutotial)TutorialManager.Instance.uiTut!;
    UiRect Hole => Display.maskRect!.center!;
    Canvas Canvas => Display.maskRect!.canvas!;

    /// What the text box says, or null while it is hidden.
    public string? Text
    {
        get
        {
            var box = Display.tutTextController!;
            return box.SceneObject.ActiveInHierarchy ? box.text!.Text : null;
        }
    }

    /// The spotlight's hole in window pixels, or null while the mask is hidden or the hole closed.
    public (Vector2 min, Vector2 max)? HoleOnScreen
    {
        get
        {
            if (!Display.maskRect!.SceneObject.ActiveInHierarchy) return null;
            var r = Hole.Rect;
            if (r.Width < 1f) return null;
            return (Canvas.CanvasToScreen(r.Position), Canvas.CanvasToScreen(r.Position + r.Size));
        }
    }

    /// The world's block under the middle of the spotlight's hole, as the player sees it.
    public Block? BlockUnderSpotlight
    {
        get
        {
            if (HoleOnScreen is not { } hole) return null;
            var world = Game.Runtime.Rendering.MainCamera!.ScreenToWorld((hole.min + hole.max) / 2f);
            return MapController.instance?.GetBlock(MapController.CellAt(world));
        }
    }

    /// The text box in window pixels.
    public (Vector2 min, Vector2 max) TextOnScreen
    {
        get
        {
            var r = Display.tutTextController!.GetComponent<UiRect>()!.Rect;
            return (Canvas.CanvasToScreen(r.Position), Canvas.CanvasToScreen(r.Position + r.Size));
        }
    }

    /// Steps until the spotlight is open and still with its text shown; false after the bound.
    public bool WaitForSpotlight(float seconds = 5f)
    {
        Vector2? last = null;
        int still = 0;
        for (int i = 0; i < seconds / FrameSeconds; i++)
        {
            Frame();
            var hole = HoleOnScreen;
            if (hole == null || Text == null) { still = 0; last = null; continue; }
            var size = hole.Value.max - hole.Value.min;
            still = last == size ? still + 1 : 0;
            last = size;
            if (still >= 3) return true;
        }
        return false;
    }

    /// Does what the shown step asks at the middle of the hole and steps until the step is done;
    /// returns the game seconds it took, or null when it never finished within the bound.
    public float? DoShownStep()
    {
        int step = Step;
        var hole = HoleOnScreen ?? throw new Xunit.Sdk.XunitException($"step {step} shows no spotlight");
        var at = (hole.min + hole.max) / 2f;
        bool hold = Text!.Contains("Hold", StringComparison.Ordinal);
        var input = Game.Host.Input;
        float start = Game.Runtime.Clock.RealTime;
        input.PointerPosition = at;
        for (int i = 0; i < 0.4f / FrameSeconds; i++) Frame();   // the pointer rests a moment before the press
        // a click on a creature does nothing: one that wandered onto the spot takes the click
        bool blocked = !hold && CreatureAt(at);
        input.PointerDown();
        Frame();
        if (!hold)
        {
            input.PointerUp();
            Frame();
        }
        for (int i = 0; i < StepBound / FrameSeconds && Step == step; i++)
        {
            Frame();
            // once it has walked on, the player clicks the spot again, where it now shows
            if (!blocked || HoleOnScreen is not { } now) continue;
            at = (now.min + now.max) / 2f;
            if (CreatureAt(at)) continue;
            input.PointerPosition = at;
            Frame();
            blocked = CreatureAt(at);
            input.PointerDown();
            Frame();
            input.PointerUp();
        }
        input.PointerUp();
        Frame();
        return Step == step ? null : Game.Runtime.Clock.RealTime - start;
    }

    /// Whether a creature's body stands under a point of the window.
    bool CreatureAt(Vector2 screen)
    {
        var world = Game.Runtime.Rendering.MainCamera!.ScreenToWorld(screen);
        return Game.Runtime.Physics.OverlapPointAll(new Vector2(world.X, world.Y)).Any(c => !c.IsTrigger && c.CompareTag("Animal"));
    }

    /// Plays from the current step to the end of the tutorial; the seconds each step took. Before
    /// each step is done, <paramref name="beforeStep"/> may do something else first.
    public List<(int step, float seconds)> PlayToTheEnd(Action<int>? beforeStep = null)
    {
        var took = new List<(int, float)>();
        while (Step <= TutorialManager.LastStep)
        {
            int step = Step;
            Assert.True(WaitForSpotlight(), $"step {step}: no open spotlight with its text within 5 s");
            AssertTextLeavesHoleFree();
            AssertTextFitsItsBox();
            AssertHoleFramesTarget();
            if (step == (int)TutorialStep.OpenChest)
                Assert.True(BlockUnderSpotlight is { blockType: BlockType.Chest },
                    $"step {step}: the spotlight shows {BlockUnderSpotlight?.blockType.ToString() ?? "no block"}, not the chest to open");
            if (beforeStep != null)
            {
                beforeStep(step);
                Assert.Equal(step, Step);
                Assert.True(WaitForSpotlight(), $"step {step}: no open spotlight with its text within 5 s of coming back");
            }
            var seconds = DoShownStep();
            Assert.True(seconds != null, $"step {step} (\"{Text}\") was not done within {StepBound} s of doing what it shows; {WhatIsThere()}");
            took.Add((step, seconds!.Value));
        }
        return took;
    }

    /// Esc, the pause menu's Home, then Continue at home, back into the world.
    public void QuitAndContinue()
    {
        Game.PressKey(Microsoft.Xna.Framework.Input.Keys.Escape);
        var pause = Game.Popup<Blockwild.Game.Flow.PopupPause>(Blockwild.Game.UI.PopUpName.PopupPause);
        Game.Click(pause.btnHome!);
        FramesUntilScene("Home");
        Game.Click(Game.Find(HomeScene.ContinueButtonName));
        FramesUntilScene(JungleScene.SceneName);
    }

    void FramesUntilScene(string scene)
    {
        for (int i = 0; i < 30f / FrameSeconds && Game.SceneName != scene; i++) Frame();
        Assert.Equal(scene, Game.SceneName);
    }

    static bool Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;

    /// An interface element in window pixels.
    public static (Vector2 min, Vector2 max) OnScreen(Engine.Core.SceneObject element)
    {
        var rect = element.GetComponent<UiRect>()!;
        var r = rect.Rect;
        return (rect.Canvas!.CanvasToScreen(r.Position), rect.Canvas.CanvasToScreen(r.Position + r.Size));
    }

    /// The banner ad's strip in window pixels, or null while none shows.
    (Vector2 min, Vector2 max)? BannerOnScreen
    {
        get
        {
            if (_ads == null || !_ads.IsBannerVisible) return null;
            var a = _ads.BannerArea;
            return (new Vector2(a.Left, a.Top), new Vector2(a.Right, a.Bottom));
        }
    }

    /// Neither the text box nor the banner ad lies over the spotlight's hole, the text hides
    /// no part of the pointing hand, and the banner leaves the text readable; at the craft steps the text leaves the recipe's Needs and Makes
    /// rows in view.
    public void AssertTextLeavesHoleFree()
    {
        string at = $"step {Step} at {Game.Runtime.ScreenWidth}x{Game.Runtime.ScreenHeight}";
        var hole = HoleOnScreen!.Value;
        var (hMin, hMax) = hole;
        var text = TextOnScreen;
        var (tMin, tMax) = text;
        Assert.False(Overlap(hole, text), $"{at}: the text box {tMin}-{tMax} covers the spotlight {hMin}-{hMax}");
        if (Display.maskRect!.handParent is { } hand && hand.SceneObject.ActiveInHierarchy)
        {
            var h = OnScreen(hand.SceneObject);
            Assert.False(Overlap(h, text), $"{at}: the text box {tMin}-{tMax} hides the pointing hand {h.min}-{h.max}");
            Assert.True(h.min.X >= 0 && h.min.Y >= 0 && h.max.X <= Game.Runtime.ScreenWidth && h.max.Y <= Game.Runtime.ScreenHeight,
                $"{at}: the pointing hand {h.min}-{h.max} reaches out of the window");
        }
        if (BannerOnScreen is { } banner)
        {
            Assert.False(Overlap(hole, banner), $"{at}: the banner ad {banner.min}-{banner.max} covers the spotlight {hMin}-{hMax}");
            Assert.False(Overlap(text, banner), $"{at}: the banner ad {banner.min}-{banner.max} covers the text box {tMin}-{tMax}");
        }
        if (Step is (int)TutorialStep.ClickCraftButton or (int)TutorialStep.ShowCraftStonePickaxe)
        {
            var workshopUI = Game.Runtime.FindComponent<WorkshopUI>()!;
            var workshop = workshopUI.SceneObject;
            if (Step == (int)TutorialStep.ClickCraftButton)
            {
                var button = OnScreen(workshopUI.craftBtn!.SceneObject);
                Assert.True(button.min.X >= hMin.X && button.min.Y >= hMin.Y && button.max.X <= hMax.X && button.max.Y <= hMax.Y,
                    $"{at}: the craft button {button.min}-{button.max} sticks out of the spotlight {hMin}-{hMax}");
            }
            var ok = Step == (int)TutorialStep.ShowCraftStonePickaxe ? workshop.FindByPath(IEWCanvas.TutorialButtonPath) : null;
            foreach (var row in new[] { "Craft/Bg/TitleNeeds", "Craft/Bg/CraftContainer", "Craft/Bg/TitleMakes", "Craft/Bg/Result" })
            {
                var element = workshop.FindByPath(row) ?? throw new Xunit.Sdk.XunitException($"the workshop has no {row}");
                var r = OnScreen(element);
                Assert.False(Overlap(r, text), $"{at}: the text box {tMin}-{tMax} covers the workshop's {row} {r.min}-{r.max}");
                if (ok != null) Assert.False(Overlap(r, OnScreen(ok)), $"{at}: the OK button covers the workshop's {row} {r.min}-{r.max}");
            }
            // the note under the recipe ("Missing: ...") stays readable beside the OK
            if (ok != null && workshopUI.noteTxt is { } note && note.SceneObject.ActiveInHierarchy && note.Text.Length > 0)
            {
                var drawn = note.Measure();
                var box = OnScreen(note.SceneObject);
                float scale = note.GetComponent<UiRect>()!.Canvas!.Scale;
                var mid = (box.min + box.max) / 2f;
                var words = (mid - drawn * scale / 2f, mid + drawn * scale / 2f);
                Assert.False(Overlap(words, OnScreen(ok)), $"{at}: the OK button covers \"{note.Text}\" {words.Item1}-{words.Item2}");
            }
        }
        var c = (hMin + hMax) / 2f;
        Assert.True(c.X >= 0 && c.Y >= 0 && c.X < Game.Runtime.ScreenWidth && c.Y < Game.Runtime.ScreenHeight,
            $"step {Step} at {Game.Runtime.ScreenWidth}x{Game.Runtime.ScreenHeight}: the spotlight {hMin}-{hMax} is off the screen");
    }

    /// An interface target lies whole inside the hole, centred in it, and the hand points at its middle.
    public void AssertHoleFramesTarget()
    {
        string at = $"step {Step} at {Game.Runtime.ScreenWidth}x{Game.Runtime.ScreenHeight}";
        if (Display.Target is not { } target || target.GetComponent<UiRect>() == null) return;
        var (hMin, hMax) = HoleOnScreen!.Value;
        var (tMin, tMax) = OnScreen(target);
        Assert.True(tMin.X >= hMin.X - 1 && tMin.Y >= hMin.Y - 1 && tMax.X <= hMax.X + 1 && tMax.Y <= hMax.Y + 1,
            $"{at}: {target.Name} {tMin}-{tMax} sticks out of the spotlight {hMin}-{hMax}");
        var middle = (tMin + tMax) / 2f;
        Assert.True(Vector2.Distance(middle, (hMin + hMax) / 2f) <= 2f, $"{at}: the spotlight {hMin}-{hMax} is not centred on {target.Name} {tMin}-{tMax}");
        if (Display.maskRect!.handParent is { } hand && hand.SceneObject.ActiveInHierarchy)
        {
            var h = OnScreen(hand.SceneObject);
            float fingertip = h.min.X + (h.max.X - h.min.X) * TutorialArt.FingertipX;
            Assert.True(MathF.Abs(fingertip - middle.X) <= 1.5f, $"{at}: the hand {h.min}-{h.max} points at x {fingertip}, not at the middle of {target.Name} {tMin}-{tMax}");
        }
    }

    /// Every line of the text box's text lies inside the box.
    public void AssertTextFitsItsBox()
    {
        var label = Display.tutTextController!.text!;
        var drawn = label.Measure();
        var room = label.GetComponent<UiRect>()!.Rect;
        Assert.True(drawn.X <= room.Width && drawn.Y <= room.Height,
            $"step {Step} at {Game.Runtime.ScreenWidth}x{Game.Runtime.ScreenHeight}: \"{label.Text}\" is drawn {drawn.X:0}x{drawn.Y:0} in a box of {room.Width:0}x{room.Height:0}");
    }

    Engine.Services.AdsNetwork? _ads;

    /// Where the player stands and what lies under the pointer, for a step that did not finish.
    string WhatIsThere()
    {
        var player = Game.Runtime.FindObject("Player");
        var camera = Game.Runtime.Rendering.MainCamera;
        if (player == null || camera == null) return "no player or camera";
        var world = camera.ScreenToWorld(Game.Host.Input.PointerPosition);
        var under = Game.Runtime.Physics.OverlapPointAll(new Vector2(world.X, world.Y))
            .Select(c => $"{c.SceneObject.Name}{(c.IsTrigger ? " (trigger)" : "")}");
        return $"the player stands at {player.Position.X:0.00}, {player.Position.Y:0.00}; the pointer is on cell {MapController.CellAt(world)}, over [{string.Join(", ", under)}]";
    }

    /// One frame, as a player lives it.
    public void Frame()
    {
        Game.Host.Step();
        // a full-screen ad is closed, or skipped, as soon as it lets the player (the ad network is
        // looked up once: finding it walks every object, and a large world holds half a million)
        if (_ads == null || _ads.IsDestroyed) _ads = Game.Ads;
        var ads = _ads;
        if (ads.IsShowingFullScreen && (ads.CanClose || ads.ShowingKind == Engine.Services.AdKind.AppOpen)) ads.Close();
        else if (ads.IsShowingFullScreen && ads.CanSkip) ads.Skip();
    }

    public bool HoldsStonePickaxe =>
        BagData.dataSaver.GetItemAmount(BlockType.None, ResourceType.StonePickaxe) > 0
        || QuickSlotData.dataSaver.GetItemAmount(BlockType.None, ResourceType.StonePickaxe) > 0;

    public void Dispose() => Game.Dispose();
}
