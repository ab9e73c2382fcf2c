using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Animation;

/// A slot of a live skeleton: its colour and the attachment it shows now.
public sealed class Slot
{
    internal Slot(SlotData data, Bone bone)
    {
        Data = data;
        Bone = bone;
        Color = data.Color;
    }

    public SlotData Data { get; }
    public Bone Bone { get; }
    public string Name => Data.Name;
    public Color Color { get; set; }
    public string? AttachmentName { get; internal set; }
    public RegionAttachment? Attachment { get; internal set; }

    public override string ToString() => Name;
}
