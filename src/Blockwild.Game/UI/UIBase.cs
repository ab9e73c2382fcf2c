using Blockwild.Engine.Core;

namespace Blockwild.Game.UI;

/// A full-screen game screen that the inventory tabs switch between.
public abstract class UIBase : Component
{
    /// Fills the screen with what it shows; each screen has its own.
    public virtual void Show() { }
}
