using Blockwild.Engine.Core;

namespace Blockwild.Engine.Animation;

/// The part shared by the world and interface skeleton components: the rig, the live skeleton,
/// its animation state and the per-frame update.
internal sealed class SkeletonPlayer
{
    public SkeletonData? Data;
    public string? StartingAnimation;
    public float TimeScale = 1f;
    public bool UseRealTime;
    /// Runs after the animation has posed the bones and before their world transforms are worked out.
    public Action<Skeleton>? UpdateLocal;
    public Skeleton? Skeleton;
    public AnimationState? State;
    public Skin? Skin;

    public AnimationState StateOf(object owner) => State ?? throw NoData(owner);

    public InvalidOperationException NoData(object owner) => new($"{owner} has no skeleton data");

    /// Makes the skeleton and its state afresh from the data (neither when there is no data).
    public void Build(SceneObject? owner)
    {
        if (Data == null)
        {
            Skeleton = null;
            State = null;
            return;
        }
        Skeleton = new Skeleton(Data) { Owner = owner };
        if (Skin != null) Skeleton.SetSkin(Skin);
        State = new AnimationState(Data);
    }

    /// Moves the animation on by this frame's time (scaled or real, as asked) and poses the skeleton.
    public void Advance(Clock clock)
    {
        if (Skeleton == null || State == null) return;
        State.Update((UseRealTime ? clock.UnscaledDeltaTime : clock.DeltaTime) * TimeScale);
        Pose();
    }

    public void Pose()
    {
        if (Skeleton == null || State == null) return;
        // bones belong to the animation each frame; slot colours stay as the game sets them unless keyed
        Skeleton.SetBonesToSetupPose();
        State.Apply(Skeleton);
        if (UpdateLocal != null)
        {
            try { UpdateLocal(Skeleton); }
            catch (Exception ex) { Log.Exception("a skeleton pose callback failed", ex); }
        }
        Skeleton.UpdateWorldTransform();
    }

    /// Uses a skin of the rig by name (an unknown name throws).
    public void SetSkin(string name) =>
        SetSkin(Data?.FindSkin(name) ?? throw new ArgumentException($"skin \"{name}\" not found", nameof(name)));

    public void SetSkin(Skin skin)
    {
        Skin = skin;
        Skeleton?.SetSkin(skin);
    }

    public void SetToSetupPose()
    {
        Skeleton?.SetToSetupPose();
        Skeleton?.UpdateWorldTransform();
    }
}
