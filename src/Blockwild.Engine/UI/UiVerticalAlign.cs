namespace Blockwild.Engine.UI;

/// Where the lines of a text sit inside its box from top to bottom.
public enum UiVerticalAlign { Top, Middle, Bottom }
