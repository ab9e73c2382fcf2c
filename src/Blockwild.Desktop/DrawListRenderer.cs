/*
 * Draws one frame from a RenderWorld with a single SpriteBatch. Draw clears the window, then runs
 * a world pass and an interface pass; each takes its order from Sorted and hands its commands to
 * DrawOne. The atlas passed in must be the one the sprites' AtlasRect values refer to. The sorting
 * buffers are shared by both passes and kept between frames.
 */
using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop;

/// Turns a frame's draw list into sprite-batch calls: the world through the camera, darkened by
/// the global light, then the interface in window pixels at full brightness.
public sealed class DrawListRenderer : IDisposable
{
    readonly GraphicsDevice _device;
    readonly SpriteBatch _batch;
    /// <summary>
    /// Scratch space for Sorted. Both arrays have the same length and grow but never shrink.
    /// </summary>
    int[] _order = Array.Empty<int>();
    long[] _keys = Array.Empty<long>();

    public DrawListRenderer(GraphicsDevice device)
    {
        _device = device;
        _batch = new SpriteBatch(device);
    }

    public int LastSpriteCount { get; private set; }

    public void Draw(RenderWorld world, Texture2D atlas)
    {
        var camera = world.MainCamera;
        float light = Math.Clamp(world.Light.Intensity, 0f, 1f);
        var background = camera is { IsActiveAndEnabled: true } ? camera.Background : Color.Black;
        _device.Clear(Scale(background, light));
        var list = world.DrawList;
        // Counts commands, not actual draws: it includes those DrawOne skips and world commands
        // left out for lack of an active camera.
        LastSpriteCount = list.World.Count + list.Interface.Count;

        if (camera is { IsActiveAndEnabled: true } && list.World.Count > 0)
        {
            float ppu = camera.PixelsPerUnit;
            var center = camera.Center;
            float halfW = world.Runtime.ScreenWidth / 2f, halfH = world.Runtime.ScreenHeight / 2f;
            // Deferred mode draws in the order of the calls, so the order from Sorted alone
            // decides what covers what. PointClamp keeps enlarged pixels sharp.
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            foreach (int i in Sorted(list.World))
            {
                var c = list.World[i];
                // the world is y up; the window is y down, so positions and turns are mirrored here
                var screen = new Vector2(halfW + (c.Position.X - center.X) * ppu, halfH - (c.Position.Y - center.Y) * ppu);
                DrawOne(atlas, c, screen, c.Size * ppu, light);
            }
            _batch.End();
        }

        if (list.Interface.Count > 0)
        {
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            foreach (int i in Sorted(list.Interface))
            {
                var c = list.Interface[i];
                DrawOne(atlas, c, c.Position, c.Size, 1f);
            }
            _batch.End();
        }
    }

    void DrawOne(Texture2D atlas, in DrawCommand c, Vector2 position, Vector2 size, float light)
    {
        var sprite = c.Sprite;
        if (sprite == null) return;
        var source = sprite.AtlasRect;
        // The part is relative to the sprite and is cut at its right and bottom edges. In a sprite
        // 16 wide, a part at x = 12 with width 8 becomes 4 wide; one starting at 16 or beyond gets
        // no width and is skipped below.
        if (c.SourceRect is { } part)
            source = new Rectangle(source.X + part.X, source.Y + part.Y, Math.Min(part.Width, source.Width - part.X), Math.Min(part.Height, source.Height - part.Y));
        if (source.Width <= 0 || source.Height <= 0) return;
        var pivot = sprite.Pivot;
        // a mirrored sprite turns about the mirrored pivot, so it flips in place
        var origin = new Vector2((c.FlipX ? 1 - pivot.X : pivot.X) * source.Width, (c.FlipY ? 1 - pivot.Y : pivot.Y) * source.Height);
        // Stretches the source pixels to the wanted size: 16 source pixels drawn 32 wide give a
        // scale of 2.
        var scale = new Vector2(size.X / source.Width, size.Y / source.Height);
        var effects = (c.FlipX ? SpriteEffects.FlipHorizontally : 0) | (c.FlipY ? SpriteEffects.FlipVertically : 0);
        var color = c.Color;
        // Light dims the colour but not the alpha, so a dark sprite stays as solid as before. The
        // result is premultiplied to match the AlphaBlend state and the atlas pixels.
        var tint = Color.FromNonPremultiplied((int)(color.R * light), (int)(color.G * light), (int)(color.B * light), color.A);
        // The turn is negated because the window's y axis points down, the opposite of the
        // world's.
        _batch.Draw(atlas, position, source, tint, -MathHelper.ToRadians(c.Rotation), origin, scale, effects, 0f);
    }

    static Color Scale(Color c, float f) => new((int)(c.R * f), (int)(c.G * f), (int)(c.B * f), 255);

    /// Indices in SortKey order, keeping list order for equal keys.
    int[] Sorted(List<DrawCommand> commands)
    {
        int n = commands.Count;
        if (_order.Length < n)
        {
            _order = new int[Math.Max(n, _order.Length * 2)];
            _keys = new long[_order.Length];
        }
        // Stays true when the keys already never decrease, which saves the sort.
        bool sorted = true;
        for (int i = 0; i < n; i++)
        {
            _order[i] = i;
            _keys[i] = commands[i].SortKey;
            if (i > 0 && _keys[i] < _keys[i - 1]) sorted = false;
        }
        // The scratch array can be longer than n, so callers get an exact copy; otherwise their
        // foreach would run into stale indices.
        var order = new int[n];
        Array.Copy(_order, order, n);
        if (!sorted)
        {
            var keys = _keys;
            // Array.Sort is not stable, so equal keys are settled by index to keep list order.
            Array.Sort(order, (a, b) => keys[a] != keys[b] ? keys[a].CompareTo(keys[b]) : a.CompareTo(b));
        }
        return order;
    }

    public void Dispose() => _batch.Dispose();
}
