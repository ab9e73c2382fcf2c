using Blockwild.Engine.Core;
using Blockwild.Engine.Services;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.Services;

/// Starts the analytics client once its dependency check has passed.
public sealed class AnalyticsController : Component
{

    /// The check's answer; unset until it has ended. Written on the main thread (the client hands its result over).
    public DependencyStatus? dependencyStatus;
    public bool analyticsInitialized;
    /// Authored: the client; unset, one writing to the game's data folder is made on this object.
    public AnalyticsClient? client;

    public static AnalyticsController? Instance
    {
        get => LiveSingleInstance<AnalyticsController>();
    }

    public AnalyticsClient Client => client ??= GetComponent<AnalyticsClient>() ?? SceneObject.AddComponent(new AnalyticsClient(Utils.DataFolder));

    protected override void OnCreate()
    {
        if (!ClaimSingleInstance<AnalyticsController>(forgetWhenDestroying: false)) return;
        if (SceneObject.Parent == null) SceneObject.KeepAcrossLoads();
        _ = Client;
    }

    protected override void OnDestroy()
    {
        ReleaseSingleInstance<AnalyticsController>();
    }

    protected override void OnFirstFrame()
    {
        Client.CheckAndFixDependencies(status =>
        {
            dependencyStatus = status;
            if (status == DependencyStatus.Available) InitializeAnalytics();
            else Log.Error("Could not resolve all analytics dependencies: " + status);
        });
    }

    public void InitializeAnalytics()
    {
        Log.Info("Analytics events are written to the local file " + Client.FilePath + "; nothing is sent anywhere");
        Client.SetAnalyticsCollectionEnabled(true);
        analyticsInitialized = true;
    }

    /// True once started; the first query before that starts the client and still answers false.
    public bool IsAnalyticsInitialized()
    {
        if (analyticsInitialized) return true;
        InitializeAnalytics();
        return false;
    }
}
