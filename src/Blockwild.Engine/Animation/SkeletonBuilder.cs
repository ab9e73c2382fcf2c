using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Animation;

/// Authors a rig in code: bones, slots, skins and animations in a few chained calls.
/// <code>
/// var rig = new SkeletonBuilder("stick")
///     .Bone("hip", y: 1f)
///     .Bone("torso", "hip", rotation: 90)
///     .Slot("torso", "torso", attachment: "body")
///     .Region("torso", "body", bodySprite, x: 0.4f, rotation: -90)
///     .Animation("idle", 1f, a => a.Rotate("torso", (0, 0), (0.5f, 4), (1, 0)).Event("breath", 0.5f))
///     .Build();
/// </code>
public sealed class SkeletonBuilder
{
    readonly SkeletonData _data;

    public SkeletonBuilder(string name) => _data = new SkeletonData(name);

    /// Adds a bone; parents must be added before their children (no parent: a root bone).
    public SkeletonBuilder Bone(string name, string? parent = null, float x = 0, float y = 0, float rotation = 0, float scaleX = 1, float scaleY = 1)
    {
        if (_data.FindBone(name) != null) throw new ArgumentException($"bone \"{name}\" added twice");
        BoneData? p = null;
        if (parent != null) p = _data.FindBone(parent) ?? throw new ArgumentException($"parent bone \"{parent}\" of \"{name}\" not added yet");
        _data.Bones.Add(new BoneData(_data.Bones.Count, name, p) { X = x, Y = y, Rotation = rotation, ScaleX = scaleX, ScaleY = scaleY });
        return this;
    }

    /// Adds a slot on a bone; slots draw in the order they are added.
    public SkeletonBuilder Slot(string name, string bone, string? attachment = null, Color? color = null)
    {
        if (_data.FindSlot(name) != null) throw new ArgumentException($"slot \"{name}\" added twice");
        var b = _data.FindBone(bone) ?? throw new ArgumentException($"bone \"{bone}\" of slot \"{name}\" not added");
        _data.Slots.Add(new SlotData(_data.Slots.Count, name, b) { AttachmentName = attachment, Color = color ?? Color.White });
        return this;
    }

    /// Adds a region attachment to a skin (the default skin unless one is named). Width and
    /// height default to the sprite's own size in world units.
    public SkeletonBuilder Region(string slot, string name, Sprite sprite, float x = 0, float y = 0, float rotation = 0,
        float? width = null, float? height = null, string skin = SkeletonData.DefaultSkinName, Color? color = null)
    {
        if (_data.FindSlot(slot) == null) throw new ArgumentException($"slot \"{slot}\" of attachment \"{name}\" not added");
        var attachment = new RegionAttachment(name, sprite) { X = x, Y = y, Rotation = rotation, Color = color ?? Color.White };
        if (width.HasValue) attachment.Width = width.Value;
        if (height.HasValue) attachment.Height = height.Value;
        if (!_data.Skins.TryGetValue(skin, out var s)) _data.Skins[skin] = s = new Skin(skin);
        s.SetAttachment(slot, name, attachment);
        return this;
    }

    /// Adds an animation; the duration defaults to the time of its last key or event.
    public SkeletonBuilder Animation(string name, Action<AnimationBuilder> build) => Animation(name, null, build);

    public SkeletonBuilder Animation(string name, float? duration, Action<AnimationBuilder> build)
    {
        var b = new AnimationBuilder(_data);
        build(b);
        _data.Animations[name] = b.Build(name, duration);
        return this;
    }

    public SkeletonData Build() => _data;
}
