using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Animation;

/// A place on a bone where one attachment at a time is drawn. Slots draw in the order they were
/// added (later slots on top).
public sealed class SlotData
{
    public SlotData(int index, string name, BoneData bone)
    {
        Index = index;
        Name = name;
        Bone = bone;
    }

    public int Index { get; }
    public string Name { get; }
    public BoneData Bone { get; }
    public Color Color { get; set; } = Color.White;
    /// The attachment shown in the setup pose, looked up in the skin; null shows nothing.
    public string? AttachmentName { get; set; }
}
