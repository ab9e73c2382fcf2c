namespace Blockwild.Engine.Animation;

/// A named set of attachments by slot and attachment name. A character's look is a skin, and
/// several skins (body, hat, clothes) can be combined into one.
public sealed class Skin
{
    readonly Dictionary<(string Slot, string Name), RegionAttachment> _attachments = new();

    public Skin(string name) => Name = name;

    public string Name { get; }
    public int Count => _attachments.Count;

    public IEnumerable<(string Slot, string Name, RegionAttachment Attachment)> Entries =>
        _attachments.Select(kv => (kv.Key.Slot, kv.Key.Name, kv.Value));

    public void SetAttachment(string slot, string name, RegionAttachment attachment) => _attachments[(slot, name)] = attachment;

    public RegionAttachment? GetAttachment(string slot, string name) =>
        _attachments.TryGetValue((slot, name), out var a) ? a : null;

    /// A new skin holding the attachments of all the given skins; later skins win where they overlap.
    public static Skin Combine(string name, params Skin[] skins)
    {
        var combined = new Skin(name);
        foreach (var skin in skins)
            foreach (var kv in skin._attachments)
                combined._attachments[kv.Key] = kv.Value;
        return combined;
    }

    public override string ToString() => Name;
}
