namespace Blockwild.Game.UI;

/// A panel over the world that counts as a menu while it is open and that going back closes.
public interface IMenuPanel
{
    bool IsPanelOpen { get; }
    void ClosePanel();
}
