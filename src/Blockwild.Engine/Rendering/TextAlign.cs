namespace Blockwild.Engine.Rendering;

/// Horizontal placement of each line of text inside its box.
public enum TextAlign { Left, Center, Right }
