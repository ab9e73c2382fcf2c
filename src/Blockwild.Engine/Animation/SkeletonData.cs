namespace Blockwild.Engine.Animation;

/// A rig as authored: bones (parents before children), slots in drawing order, skins and
/// animations. Shared by every skeleton made from it.
public sealed class SkeletonData
{
    public const string DefaultSkinName = "default";

    public SkeletonData(string name) => Name = name;

    public string Name { get; }
    public List<BoneData> Bones { get; } = new();
    public List<SlotData> Slots { get; } = new();
    public Dictionary<string, Skin> Skins { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, AnimationClip> Animations { get; } = new(StringComparer.Ordinal);

    /// Attachments every skin falls back on.
    public Skin DefaultSkin => Skins.TryGetValue(DefaultSkinName, out var s) ? s : Skins[DefaultSkinName] = new Skin(DefaultSkinName);

    public BoneData? FindBone(string name) => Bones.FirstOrDefault(b => b.Name == name);
    public SlotData? FindSlot(string name) => Slots.FirstOrDefault(s => s.Name == name);
    public Skin? FindSkin(string name) => Skins.TryGetValue(name, out var s) ? s : null;
    public AnimationClip? FindAnimation(string name) => Animations.TryGetValue(name, out var a) ? a : null;

    public override string ToString() => Name;
}
