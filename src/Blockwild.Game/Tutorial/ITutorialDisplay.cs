namespace Blockwild.Game.Tutorial;

/// What the tutorial manager needs of the on-screen tutorial: the spotlight mask and the text box.
public interface ITutorialDisplay
{
    /// Shows the mask framing the step's target.
    void Show(int currentStep);

    /// Hides the mask.
    void Hide();

    void ShowText(string text);

    void HideText();
}
