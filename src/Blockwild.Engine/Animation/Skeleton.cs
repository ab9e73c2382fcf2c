using Blockwild.Engine.Core;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Animation;

/// A live copy of a rig: bones with their current pose, slots with their colour and attachment,
/// and the skin the attachments come from (falling back on the rig's default skin).
public sealed class Skeleton
{
    public Skeleton(SkeletonData data)
    {
        Data = data;
        var bones = new List<Bone>();
        foreach (var bd in data.Bones) bones.Add(new Bone(this, bd, bd.Parent == null ? null : bones[bd.Parent.Index]));
        Bones = bones;
        Slots = data.Slots.Select(sd => new Slot(sd, bones[sd.Bone.Index])).ToList();
        SetSlotsToSetupPose();
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }
    public IReadOnlyList<Bone> Bones { get; }
    /// In drawing order.
    public IReadOnlyList<Slot> Slots { get; }
    public Skin? Skin { get; private set; }
    /// The object whose transform places the skeleton in the world; null leaves it in skeleton space.
    public SceneObject? Owner { get; set; }

    public Bone? FindBone(string name) => Bones.FirstOrDefault(b => b.Name == name);
    public Slot? FindSlot(string name) => Slots.FirstOrDefault(s => s.Name == name);

    /// Uses a skin of the rig by name; an unknown name throws.
    public void SetSkin(string name) =>
        SetSkin(Data.FindSkin(name) ?? throw new ArgumentException($"skin \"{name}\" not found in {Data.Name}", nameof(name)));

    /// Uses a skin (also one combined at run time); the slots show its attachments at once.
    public void SetSkin(Skin? skin)
    {
        Skin = skin;
        foreach (var slot in Slots) SetAttachment(slot, slot.AttachmentName ?? slot.Data.AttachmentName);
    }

    public RegionAttachment? GetAttachment(string slot, string name) =>
        Skin?.GetAttachment(slot, name) ?? Data.DefaultSkin.GetAttachment(slot, name);

    public void SetAttachment(Slot slot, string? name)
    {
        slot.AttachmentName = name;
        slot.Attachment = name == null ? null : GetAttachment(slot.Name, name);
    }

    public void SetAttachment(string slotName, string? name)
    {
        var slot = FindSlot(slotName) ?? throw new ArgumentException($"slot \"{slotName}\" not found in {Data.Name}", nameof(slotName));
        SetAttachment(slot, name);
    }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    public void SetBonesToSetupPose()
    {
        foreach (var b in Bones) b.SetToSetupPose();
    }

    public void SetSlotsToSetupPose()
    {
        foreach (var s in Slots)
        {
            s.Color = s.Data.Color;
            SetAttachment(s, s.Data.AttachmentName);
        }
    }

    /// Works out every bone's skeleton-space transform from the local poses (parents come first).
    public void UpdateWorldTransform()
    {
        foreach (var b in Bones) b.UpdateWorld();
    }

    internal Vector3 ToWorld(Vector2 skeletonPoint)
    {
        var p = new Vector3(skeletonPoint, 0);
        return Owner == null ? p : Owner.TransformPoint(p);
    }

    public override string ToString() => Data.Name;
}
