using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop;

/// The parts of the sky behind the world whose light is not open sky's, lit by the light texture
/// in the camera's background colour: the view beyond the map's edges (where the edge cells' light
/// goes on, dark beside the underground) and the player's glow. No blending, one texture read; the
/// rest of the sky is the clear, and the open cells in the chunks light their own.
public sealed class LitSky : IDisposable
{
    readonly GraphicsDevice _device;
    readonly BasicEffect _effect;
    readonly VertexPositionTexture[] _quad = new VertexPositionTexture[4];

    public LitSky(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = false, LightingEnabled = false, FogEnabled = false };
    }

    public void Draw(Texture2D light, LightTexels texels, (float Left, float Bottom, float Right, float Top) view, Matrix worldToScreen, Color background,
        float brightness, (Vector2 Center, float Radius, Color Color) glow)
    {
        var (l, b, r, t) = view;
        var cells = texels.Cells;
        float left = cells.X, right = cells.X + cells.Width, bottom = cells.Y, top = cells.Y + cells.Height;
        bool begun = false;
        // beside the map, up to its top; below it, between its sides
        Quad(ref begun, light, texels, worldToScreen, background, brightness, l, b, MathF.Min(r, left), MathF.Min(t, top));
        Quad(ref begun, light, texels, worldToScreen, background, brightness, MathF.Max(l, right), b, r, MathF.Min(t, top));
        Quad(ref begun, light, texels, worldToScreen, background, brightness, MathF.Max(l, left), b, MathF.Min(r, right), MathF.Min(t, bottom));
        if (glow.Radius > 0)
        {
            var c = glow.Center;
            float g = glow.Radius + 1;
            Quad(ref begun, light, texels, worldToScreen, background, brightness,
                MathF.Max(l, c.X - g), MathF.Max(b, c.Y - g), MathF.Min(r, c.X + g), MathF.Min(t, c.Y + g));
        }
    }

    void Quad(ref bool begun, Texture2D light, LightTexels texels, Matrix worldToScreen, Color background, float brightness, float l, float b, float r, float t)
    {
        if (r <= l || t <= b) return;
        if (!begun)
        {
            begun = true;
            var vp = _device.Viewport;
            _effect.World = Matrix.Identity;
            _effect.View = worldToScreen;
            _effect.Projection = Matrix.CreateOrthographicOffCenter(0, vp.Width, vp.Height, 0, 0, -1);
            // a texel holds half the light
            _effect.DiffuseColor = background.ToVector3() * (2f * brightness);
            _effect.Texture = light;
            _device.BlendState = BlendState.Opaque;
            _device.DepthStencilState = DepthStencilState.None;
            _device.RasterizerState = RasterizerState.CullNone;
            _effect.CurrentTechnique.Passes[0].Apply();
            _device.SamplerStates[0] = SamplerState.LinearClamp;
        }
        _quad[0] = new VertexPositionTexture(new Vector3(l, t, 0), texels.Uv(l, t));
        _quad[1] = new VertexPositionTexture(new Vector3(r, t, 0), texels.Uv(r, t));
        _quad[2] = new VertexPositionTexture(new Vector3(l, b, 0), texels.Uv(l, b));
        _quad[3] = new VertexPositionTexture(new Vector3(r, b, 0), texels.Uv(r, b));
        _device.DrawUserPrimitives(PrimitiveType.TriangleStrip, _quad, 0, 2);
        Passes++;
    }

    /// Quads drawn since the start.
    public long Passes { get; private set; }

    public void Dispose() => _effect.Dispose();
}
