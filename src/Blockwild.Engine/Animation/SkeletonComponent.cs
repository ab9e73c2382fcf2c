using System.Diagnostics.CodeAnalysis;
using Blockwild.Engine.Core;

namespace Blockwild.Engine.Animation;

/// A component that plays a skeleton: the world one and the interface one. What they share is
/// written once, in the members below; each keeps only how it starts, advances and draws.
public interface ISkeletonComponent
{
    internal SkeletonPlayer Player { get; }
    SceneObject SceneObject { get; }

    /// Makes the skeleton and its state afresh from the data and plays the starting animation.
    void Initialize();
}

/// The animation state stays a member of each component: a private name of the base component
/// would hide an extension of that name from the game's assemblies.
public static class SkeletonComponentMembers
{
    // a call through a component proves it is there, as an instance call would
    extension([NotNull] ISkeletonComponent component)
    {
        /// The rig; setting it on a live component makes the skeleton afresh.
        public SkeletonData? Data
        {
            get => component.Player.Data;
            set
            {
                component.Player.Data = value;
                if (component.SceneObject != null) component.Initialize();
            }
        }

        /// Played on track 0 when the skeleton is made (and again by Initialize).
        public string? StartingAnimation
        {
            get => component.Player.StartingAnimation;
            set => component.Player.StartingAnimation = value;
        }

        public float TimeScale
        {
            get => component.Player.TimeScale;
            set => component.Player.TimeScale = value;
        }

        /// Whether the skeleton advances on real time rather than scaled game time.
        public bool UseRealTime
        {
            get => component.Player.UseRealTime;
            set => component.Player.UseRealTime = value;
        }

        public Skeleton Skeleton => component.Player.Skeleton ?? throw component.Player.NoData(component);
        public bool HasSkeleton => component.Player.Skeleton != null;

        /// Uses a skin of the rig by name (an unknown name throws).
        public void SetSkin(string name) => component.Player.SetSkin(name);

        public void SetSkin(Skin skin) => component.Player.SetSkin(skin);

        public Bone? FindBone(string name) => component.Player.Skeleton?.FindBone(name);
        public Slot? FindSlot(string name) => component.Player.Skeleton?.FindSlot(name);

        public void SetToSetupPose() => component.Player.SetToSetupPose();

        /// Applies the animation state to the skeleton now (after a skin change, say).
        public void Pose() => component.Player.Pose();
    }
}
