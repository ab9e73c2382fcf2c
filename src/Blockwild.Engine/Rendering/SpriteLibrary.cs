using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Rendering;

/// Every sprite of the game by name. The drawing host packs them all into one atlas and packs
/// again when sprites were added since (the version tells it).
public static class SpriteLibrary
{
    static readonly Dictionary<string, Sprite> ByName = new(StringComparer.Ordinal);
    static readonly object Gate = new();

    public static int Version { get; private set; }

    public static Sprite Add(string name, PixelImage image, Vector2? pivot = null, float pixelsPerUnit = 16f)
    {
        var sprite = new Sprite(name, image, pivot, pixelsPerUnit);
        lock (Gate)
        {
            ByName[name] = sprite;
            Version++;
        }
        return sprite;
    }

    public static Sprite? Find(string name)
    {
        lock (Gate) return ByName.TryGetValue(name, out var s) ? s : null;
    }

    public static bool Contains(string name)
    {
        lock (Gate) return ByName.ContainsKey(name);
    }

    public static IReadOnlyList<Sprite> All
    {
        get { lock (Gate) return ByName.Values.ToList(); }
    }

    /// A plain white square, tinted by whoever draws it (panels, bars, backdrops).
    public static Sprite White => Find("__white") ?? Add("__white", MakeWhite());

    /// A white disc and a white ring of 48 pixels, tinted by whoever draws them (the joystick, marks).
    public static Sprite Disc => Find("__disc") ?? Add("__disc", MakeRound(48, ring: false));
    public static Sprite Ring => Find("__ring") ?? Add("__ring", MakeRound(48, ring: true));

    static PixelImage MakeRound(int size, bool ring)
    {
        var img = new PixelImage(size, size);
        float r = size / 2f, inner = r - 4f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                bool on = d <= r && (!ring || d >= inner);
                // a faint fill inside the ring keeps the whole pad readable as one area
                img[x, y] = on ? Color.White : ring && d < inner ? new Color(255, 255, 255, 40) : Color.Transparent;
            }
        return img;
    }

    static PixelImage MakeWhite()
    {
        var img = new PixelImage(4, 4);
        Array.Fill(img.Pixels, Color.White);
        return img;
    }
}
