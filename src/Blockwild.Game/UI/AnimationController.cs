using Blockwild.Engine.Core;

namespace Blockwild.Game.UI;

/// One call shape over the game's animation services: play this animation, use this skin.
public abstract class AnimationController : Component
{
    public abstract void PlayAnim(string animName);
    public abstract void PlayAnim(string animName, bool isLoop);
    public abstract void ChangeSkin(string skinName);

    internal static string AnimationMissing(string animName) => "Can't not find " + animName + " animation";
    internal static string SkinMissing(string skinName) => "Can't not find " + skinName + " skin";

    /// Runs one call on the animation service; an unknown name (or no service at all) is logged
    /// with the given line and false comes back, so the caller's animation carries on.
    internal static bool Attempt(Action call, string failure)
    {
        try
        {
            call();
            return true;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            Log.Error(failure);
            return false;
        }
    }
}
