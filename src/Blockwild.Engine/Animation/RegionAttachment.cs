using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Animation;

/// A sprite placed on a bone: its centre's offset from the bone, its turn and its size, all in
/// skeleton units. Sprites are drawn about their centre, so rig sprites keep a centred pivot.
public sealed class RegionAttachment
{
    public RegionAttachment(string name, Sprite sprite)
    {
        Name = name;
        Sprite = sprite;
        Width = sprite.WorldSize.X;
        Height = sprite.WorldSize.Y;
    }

    public string Name { get; }
    public Sprite Sprite { get; set; }
    public float X { get; set; }
    public float Y { get; set; }
    public float Rotation { get; set; }
    public float Width { get; set; }
    public float Height { get; set; }
    public Color Color { get; set; } = Color.White;
}
