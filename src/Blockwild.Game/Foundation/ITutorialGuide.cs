namespace Blockwild.Game.Foundation;

/// The tutorial as the parts it guides see it: the step it is at, showing a step's hint, and
/// marking a step done.
public interface ITutorialGuide
{
    int CurrentStep { get; }
    bool IsCompleted { get; }
    void Show(int step);
    void Done(int step);
    void Hide();
}
