namespace Blockwild.Engine.UI;

/// How an image shows only part of itself: none, a bar growing from the left, or from the bottom.
public enum UiFillMethod { None, Horizontal, Vertical }
