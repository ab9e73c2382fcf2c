using Blockwild.Engine.Core;

namespace Blockwild.Engine.Animation;

/// The part shared by the world and interface skeleton components: the live skeleton, its
/// animation state and the per-frame update.
internal sealed class SkeletonPlayer
{
    public SkeletonData? Data;
    public Skeleton? Skeleton;
    public AnimationState? State;
    public Skin? Skin;

    public void Build(SkeletonData? data, SceneObject? owner)
    {
        Data = data;
        if (data == null)
        {
            Skeleton = null;
            State = null;
            return;
        }
        Skeleton = new Skeleton(data) { Owner = owner };
        if (Skin != null) Skeleton.SetSkin(Skin);
        State = new AnimationState(data);
    }

    public void Update(float delta, Action<Skeleton>? afterAnimation)
    {
        if (Skeleton == null || State == null) return;
        State.Update(delta);
        Pose(afterAnimation);
    }

    public void Pose(Action<Skeleton>? afterAnimation)
    {
        if (Skeleton == null || State == null) return;
        // bones belong to the animation each frame; slot colours stay as the game sets them unless keyed
        Skeleton.SetBonesToSetupPose();
        State.Apply(Skeleton);
        if (afterAnimation != null)
        {
            try { afterAnimation(Skeleton); }
            catch (Exception ex) { Log.Exception("a skeleton pose callback failed", ex); }
        }
        Skeleton.UpdateWorldTransform();
    }

    /// Uses a skin of the rig by name (an unknown name throws).
    public void SetSkin(SkeletonData? data, string name) =>
        SetSkin(data?.FindSkin(name) ?? throw new ArgumentException($"skin \"{name}\" not found", nameof(name)));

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
