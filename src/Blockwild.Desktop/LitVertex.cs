using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop;

/// A corner of a world quad: where it is, its colour, where it reads the picture, and where it
/// reads the light texture, so the light is laid on in the same pass that draws the picture.
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct LitVertex(Vector3 position, Color color, Vector2 picture, Vector2 light) : IVertexType
{
    public Vector3 Position = position;
    public Color Color = color;
    public Vector2 Picture = picture;
    public Vector2 Light = light;

    public static readonly VertexDeclaration Declaration = new(
        new VertexElement(0, VertexElementFormat.Vector3, VertexElementUsage.Position, 0),
        new VertexElement(12, VertexElementFormat.Color, VertexElementUsage.Color, 0),
        new VertexElement(16, VertexElementFormat.Vector2, VertexElementUsage.TextureCoordinate, 0),
        new VertexElement(24, VertexElementFormat.Vector2, VertexElementUsage.TextureCoordinate, 1));

    readonly VertexDeclaration IVertexType.VertexDeclaration => Declaration;
}
