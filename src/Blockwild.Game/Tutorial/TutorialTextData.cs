using Blockwild.Game.Foundation;

namespace Blockwild.Game.Tutorial;

/// The authored text of each tutorial step (a backslash and n stand for a line break).
public sealed class TutorialTextData
{
    public readonly Dictionary<TutorialStep, string> tutData = new();
    /// The same steps told to a player with a mouse and keyboard, where the words differ.
    public readonly Dictionary<TutorialStep, string> desktopData = new();
    /// The same steps told to a player with a game controller in hand.
    public readonly Dictionary<TutorialStep, string> padData = new();

    public TutorialTextData() { }

    /// From the authored list of step and text pairs; a step named again takes the later text.
    public TutorialTextData(IEnumerable<(TutorialStep step, string text)> pairs)
    {
        foreach (var (step, text) in pairs) tutData[step] = text;
    }
}
