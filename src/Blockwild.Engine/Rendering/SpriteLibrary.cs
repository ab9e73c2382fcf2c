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

    static PixelImage MakeWhite()
    {
        var img = new PixelImage(4, 4);
        Array.Fill(img.Pixels, Color.White);
        return img;
    }
}
