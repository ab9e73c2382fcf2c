using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop;

/// Turns a frame's draw list into GPU calls: the world through the camera, darkened by the
/// global light (or, where the scene has one, by the light of each cell, read from a light texture
/// by the static chunks' own pass and sampled once for each moving sprite), then the interface in
/// window pixels at full brightness. In the world pass the static chunks' cached quads and the
/// moving sprites are drawn in one sorting-key order: each static layer goes in before the first
/// moving sprite that sorts after it. The sky is the clear at the day's light; where the cell light
/// makes it otherwise (open cells under a canopy or by a torch, past the map's edges, the player's
/// glow) it is drawn once more there, lit, before anything else.
public sealed class DrawListRenderer : IDisposable
{
    readonly GraphicsDevice _device;
    readonly SpriteBatch _batch;
    readonly ChunkMeshes _chunks;
    readonly LightTexture _lightTexture;
    readonly LitSky _sky;
    LightTexels? _light;
    readonly CellMapTextures _cellMap;
    readonly DrawOrder _order = new();
    bool _batchOpen;

    public DrawListRenderer(GraphicsDevice device)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _chunks = new ChunkMeshes(device);
        _lightTexture = new LightTexture(device);
        _cellMap = new CellMapTextures(device);
        _sky = new LitSky(device);
    }

    /// Squares of the cell map uploaded in the last frame that showed it.
    public int CellMapUploads => _cellMap.LastUploaded;

    /// Sprites the last frame drew: moving and interface ones plus the static chunks' quads.
    public int LastSpriteCount { get; private set; }
    /// Static chunks built so far (first sight or a change).
    public int ChunkBuilds => _chunks.Builds;
    /// The last frame's static layers in view and passes drawn (each static run, each batch of
    /// moving sprites or of the interface, the clear).
    public int LastLayers { get; private set; }
    public int LastPasses { get; private set; }
    int _batches;

    public void Draw(RenderWorld world, SpriteAtlas atlas)
    {
        var texture = atlas.Texture!;
        var camera = world.MainCamera;
        bool hasCamera = camera is { IsActiveAndEnabled: true };
        // a cell light carries the day's brightness itself, up to full daylight, laid over the
        // world once it is drawn; the brighter noon above that lifts the world pass itself
        var cellLight = world.CellLightEnabled ? world.CellLight : null;
        float light = cellLight != null
            ? Math.Clamp(world.Light.Intensity, 1f, GlobalLight.Brightest)
            : Math.Clamp(world.Light.Intensity, 0f, GlobalLight.Brightest);
        var background = hasCamera ? camera!.Background : Color.Black;
        var list = world.DrawList;
        _light = cellLight != null && _lightTexture.Update(cellLight, world.CaveBrightness) ? _lightTexture.Texels : null;
        // first: far off, chunk images are rendered off screen
        _batches = 0;
        _chunks.Prepare(list.StaticChunks, atlas, world.CellTint, hasCamera ? camera!.PixelsPerUnit : ChunkMeshes.DirectDensity, _light != null ? _lightTexture : null, list.World);
        long passesBefore = _chunks.Passes;
        // open sky shows the day's light
        _device.Clear(Scale(background, light * (_light != null ? Math.Clamp(cellLight!.Daylight, 0f, 1f) : 1f)));
        long skyBefore = _sky.Passes;
        if (_light != null && hasCamera)
        {
            _sky.Draw(_lightTexture.Texture!, _light, camera!.ViewBounds, camera.WorldToScreenMatrix(), background, light, cellLight!.Glow);
            _chunks.DrawAir(camera.WorldToScreenMatrix(), background, light);
        }
        LastSpriteCount = list.World.Count + list.Interface.Count + _chunks.QuadsInView;

        if (hasCamera && (list.World.Count > 0 || list.StaticChunks.Count > 0))
        {
            float ppu = camera!.PixelsPerUnit;
            var center = camera.Center;
            float halfW = world.Runtime.ScreenWidth / 2f, halfH = world.Runtime.ScreenHeight / 2f;
            var worldToScreen = camera.WorldToScreenMatrix();
            _order.Sort(list.World);
            int next = 0;
            foreach (long layer in _chunks.Layers)
            {
                long firstKey = layer << 20;
                for (; next < list.World.Count; next++)
                {
                    var c = list.World[_order[next]];
                    if (c.SortKey >= firstKey) break;
                    DrawWorldSprite(texture, c, center, ppu, halfW, halfH, light);
                }
                EndBatch();
                _chunks.DrawLayer(layer, worldToScreen, light);
            }
            for (; next < list.World.Count; next++)
                DrawWorldSprite(texture, list.World[_order[next]], center, ppu, halfW, halfH, light);
            EndBatch();
        }

        if (list.Interface.Count > 0)
        {
            _order.Sort(list.Interface);
            for (int i = 0; i < list.Interface.Count; i++)
            {
                var c = list.Interface[_order[i]];
                if (c.Sprite == RenderWorld.CellMapSprite)
                {
                    DrawCellMap(world, c);
                    continue;
                }
                BeginBatch();
                DrawOne(texture, c, c.Position, c.Size, Vector3.One);
            }
            EndBatch();
        }
        LastLayers = _chunks.Layers.Count;
        LastPasses = 1 + (int)(_chunks.Passes - passesBefore + _sky.Passes - skyBefore) + _batches;
    }

    void DrawCellMap(RenderWorld world, in DrawCommand c)
    {
        if (world.CellMap is not { } map) return;
        EndBatch();
        _cellMap.Update(map);
        var area = new Rectangle((int)MathF.Round(c.Position.X), (int)MathF.Round(c.Position.Y), (int)MathF.Round(c.Size.X), (int)MathF.Round(c.Size.Y));
        _cellMap.Draw(_batch, map, area, c.Color);
    }

    void DrawWorldSprite(Texture2D atlas, in DrawCommand c, Vector2 center, float ppu, float halfW, float halfH, float light)
    {
        BeginBatch();
        // the world is y up; the window is y down, so positions and turns are mirrored here
        var screen = new Vector2(halfW + (c.Position.X - center.X) * ppu, halfH - (c.Position.Y - center.Y) * ppu);
        if (_light == null || c.Sprite == null)
        {
            DrawOne(atlas, c, screen, c.Size * ppu, new Vector3(light));
            return;
        }
        // a moving sprite takes the light at the middle of its picture
        var (l, b, r, t) = c.Sprite.BoundsAt(c.Position, c.Size, c.FlipX, c.FlipY);
        DrawOne(atlas, c, screen, c.Size * ppu, _light.LightAt((l + r) / 2f, (b + t) / 2f) * light);
    }

    void BeginBatch()
    {
        if (_batchOpen) return;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        _batchOpen = true;
        _batches++;
    }

    void EndBatch()
    {
        if (!_batchOpen) return;
        _batch.End();
        _batchOpen = false;
    }

    void DrawOne(Texture2D atlas, in DrawCommand c, Vector2 position, Vector2 size, Vector3 light)
    {
        var sprite = c.Sprite;
        if (sprite == null) return;
        var source = sprite.AtlasRect;
        if (c.SourceRect is { } part)
            source = new Rectangle(source.X + part.X, source.Y + part.Y, Math.Min(part.Width, source.Width - part.X), Math.Min(part.Height, source.Height - part.Y));
        if (source.Width <= 0 || source.Height <= 0) return;
        var origin = sprite.PivotMirrored(c.FlipX, c.FlipY) * new Vector2(source.Width, source.Height);
        var scale = new Vector2(size.X / source.Width, size.Y / source.Height);
        var effects = (c.FlipX ? SpriteEffects.FlipHorizontally : 0) | (c.FlipY ? SpriteEffects.FlipVertically : 0);
        var color = c.Color;
        var tint = Color.FromNonPremultiplied((int)(color.R * light.X), (int)(color.G * light.Y), (int)(color.B * light.Z), color.A);
        _batch.Draw(atlas, position, source, tint, -MathHelper.ToRadians(c.Rotation), origin, scale, effects, 0f);
    }

    static Color Scale(Color c, float f) => new((int)(c.R * f), (int)(c.G * f), (int)(c.B * f), 255);

    public void Dispose()
    {
        _chunks.Dispose();
        _lightTexture.Dispose();
        _cellMap.Dispose();
        _sky.Dispose();
        _batch.Dispose();
    }
}
