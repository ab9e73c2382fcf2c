using Blockwild.Engine.Rendering;

namespace Blockwild.Desktop;

/// Whether a sprite's picture is solid in every pixel, looked at once per sprite (the pictures of
/// the static world do not change once packed; the atlas forgets them when it packs again).
public sealed class SpriteOpacity
{
    readonly Dictionary<Sprite, bool> _known = new(ReferenceEqualityComparer.Instance);

    public bool IsOpaque(Sprite sprite)
    {
        if (_known.TryGetValue(sprite, out bool opaque)) return opaque;
        opaque = Array.TrueForAll(sprite.Image.Pixels, p => p.A == 255);
        _known[sprite] = opaque;
        return opaque;
    }

    public void Clear() => _known.Clear();
}
