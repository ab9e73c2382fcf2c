using Blockwild.Engine.Rendering;

namespace Blockwild.Engine.UI;

/// One choice of a drop-down list: a text and an optional picture.
public sealed record DropdownOption(string Text, Sprite? Image = null);
