namespace Blockwild.Game.UI;

/// A show or hide effect of an interface object. Each call reports its end exactly once
/// through the callback it was given (which may be null).
public interface IEffect
{
    void ShowEffect(Action? showComplete);
    void HideEffect(Action? endComplete);
    /// Stops what the effect is playing, without reporting.
    void Disable();
}
