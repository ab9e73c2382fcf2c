namespace Blockwild.Game.Settings;

/// The game's own stand-ins for ads: a clearly labelled tip about playing, never anything sold.
public static class HouseTips
{
    public const string Label = "Blockwild tip";

    /// The tips, naming the keys as the player has bound them.
    public static IReadOnlyList<string> Texts(KeyBindings keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        return
        [
            "Tip: lava and water two cells apart on one row keep making stone and ore between them.",
            "Tip: sleep in a bed to skip the night.",
            $"Tip: hold {keys.MainKeyName(KeyAction.Zoom)} and turn the mouse wheel to zoom in and out.",
            "Tip: with food in hand, hold the left mouse button on yourself to eat it and win back health.",
            "Tip: saplings grow into trees, and grass creeps over uncovered dirt.",
            $"Tip: press {keys.MainKeyName(KeyAction.Jump)} twice for a double jump.",
            "Tip: a day and its night last twenty minutes; build a shelter before dark.",
            "Tip: the scroll under the HP bar shows your quest; each one done pays into the bag.",
            $"Tip: press {keys.MainKeyName(KeyAction.Inventory)} for the bag, the chest, your equipment and the workshop.",
        ];
    }
}
