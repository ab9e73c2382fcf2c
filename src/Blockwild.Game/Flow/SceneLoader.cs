using System.Collections;
using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;
using Blockwild.Engine.UI;
using Blockwild.Game.Foundation;
using Blockwild.Game.World.Generation;

namespace Blockwild.Game.Flow;

/// Loads a scene behind the loading scene: switches to the loading scene, builds the target over
/// the next frames while a bar fills, and lets the target in once the bar is full. Setup, the
/// per-frame step and the completion are the customisable steps.
public class SceneLoader : Component
{
    /// The scene the loading scene loads next.
    public static string? PendingTarget
    {
        get => _pendingTarget.Value;
        private set => _pendingTarget.Value = value;
    }

    static readonly RuntimeLocal<string?> _pendingTarget = new(() => null);
    static readonly RuntimeLocal<Action<string, LoadingStatus>?> _loading = new(() => null);

    /// Raised at each stage with the target scene's name.
    public static event Action<string, LoadingStatus>? Loading
    {
        add => _loading.Value += value;
        remove => _loading.Value -= value;
    }

    /// The bar, filled from 0 to 1.
    public UiImage? fillImage;
    /// The progress text.
    public UiText? progressText;
    /// Names the stage of a generated world's making while the bar moves (may be absent).
    public UiText? stageText;

    /// The stage shown while the target scene is built from a generated world.
    public const string BuildingStage = "Building the world";
    /// Fill per second at most.
    public float progressBarSpeed = 1.5f;

    /// The load's progress as the bar should reach it (1 once the target is built).
    protected float targetFill;
    /// The text the progress text held at the start.
    protected string loadingText = "";
    protected string targetScene = "";

    SceneLoadOperation? _operation;
    bool _completed;
    // the share of the bar given to painting a generated world before the scene is built
    float _paintShare;
    const float PaintShareOfBar = 0.3f;

    public SceneLoadOperation? Operation => _operation;
    public float TargetFill => targetFill;
    public float Fill => fillImage?.FillAmount ?? 0f;

    /// Loads the scene through the loading scene (directly when there is none).
    public static void LoadScene(string target, string loadingScene = Const.LOADINGSCENE)
    {
        var scenes = Runtime.Current.Scenes;
        if (!scenes.Exists(loadingScene))
        {
            Log.Warning($"No loading scene \"{loadingScene}\"; loading \"{target}\" directly");
            scenes.Load(target);
            return;
        }
        PendingTarget = target;
        RaiseLoading(target, LoadingStatus.Started);
        scenes.Load(loadingScene);
    }

    protected static void RaiseLoading(string scene, LoadingStatus status)
    {
        try { _loading.Value?.Invoke(scene, status); }
        catch (Exception ex) { Log.Exception("a loading listener failed", ex); }
    }

    protected override void OnCreate()
    {
        loadingText = progressText?.Text ?? "";
    }

    protected override void OnFirstFrame()
    {
        var target = PendingTarget;
        PendingTarget = null;
        if (string.IsNullOrEmpty(target))
        {
            Log.Error($"{this}: nothing to load");
            return;
        }
        targetScene = target;
        Setup();
        RaiseLoading(target, LoadingStatus.LoadingSceneShown);
        StartRoutine(LoadTarget());
    }

    IEnumerator LoadTarget()
    {
        // one frame showing the empty bar before the target's building takes its time
        yield return null;
        var world = WorldChoice.ForSlot(Runtime.Store, Config.CurrentSlotID);
        if (targetScene.StartsWith(Const.GAMESCENE, StringComparison.Ordinal) && world.IsGenerated)
        {
            // a generated world is painted in the background while the bar moves, then built
            _paintShare = PaintShareOfBar;
            GeneratedWorlds.Prepare(world);
            while (!GeneratedWorlds.IsReady(world))
            {
                float painted = GeneratedWorlds.Progress(world);
                targetFill = painted * _paintShare;
                if (stageText != null) stageText.Text = WorldPainter.StageAt(painted);
                yield return null;
            }
            targetFill = _paintShare;
            if (stageText != null) stageText.Text = BuildingStage;
        }
        _operation = Runtime.Scenes.LoadInSteps(targetScene);
        if (_operation == null) yield break;
        _operation.AllowActivation = false;
        _operation.Completed += _ => RaiseLoading(targetScene, LoadingStatus.TargetActivated);
        RaiseLoading(targetScene, LoadingStatus.TargetLoadStarted);
    }

    protected override void OnFrame()
    {
        if (_completed) return;
        var op = _operation;
        if (op == null)
        {
            if (_paintShare > 0f) Step();
            return;
        }
        // the scene waits at 0.9 until it may be let in; that counts as fully loaded for the bar
        targetFill = _paintShare + (1f - _paintShare) * Math.Clamp(op.Progress / 0.9f, 0f, 1f);
        Step();
        if (Fill >= 1f && targetFill >= 1f)
        {
            _completed = true;
            Completion();
            op.AllowActivation = true;
        }
    }

    /// Called when the loading scene starts.
    protected virtual void Setup() { }

    /// Called every frame while the target loads.
    protected virtual void Step()
    {
        if (fillImage != null) fillImage.FillAmount = targetFill;
    }

    /// Called when the load has finished, before the target is let in.
    protected virtual void Completion() => RaiseLoading(targetScene, LoadingStatus.TargetBuilt);
}
