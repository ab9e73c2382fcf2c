using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop;

/// The static world's chunks as prebuilt quads on the GPU: each chunk's sprites become one vertex
/// buffer, in world units, split into runs that share a sorting layer and order. A chunk is built
/// again only when the engine says it changed (or the atlas was packed again), so a frame costs a
/// draw call per run in view whatever the number of blocks. Zoomed out, where a block covers
/// fewer window pixels than its picture has, each run is drawn from an image of it rendered once
/// at about the window's density, so the whole map costs a few dozen quads rather than its blocks.
public sealed class ChunkMeshes : IDisposable
{
    /// 16-bit indices reach 65,536 vertices, four per quad.
    const int MaxQuadsPerDraw = 16384;
    /// Window pixels per world unit at and above which the quads are drawn directly: the
    /// pictures' own density, so an image would only be magnified.
    public const float DirectDensity = 16f;

    public sealed class Mesh
    {
        public VertexBuffer? Buffer;
        public readonly List<Run> Runs = new();
        /// One picture per run at <see cref="ImageDensity"/> pixels per unit; 0 when there are none yet.
        public readonly List<ChunkImage?> Images = new();
        public int ImageDensity;
    }

    /// Quads of one sorting layer and order (the first and how many) and the whole units they cover.
    public readonly record struct Run(long Layer, int FirstQuad, int Quads, int Left, int Bottom, int Right, int Top);

    readonly GraphicsDevice _device;
    readonly StaticChunkCache<Mesh> _cache;
    readonly BasicEffect _effect;
    readonly IndexBuffer _indices;
    readonly List<DrawCommand> _commands = new();
    VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[4096];
    readonly List<Mesh> _inView = new();
    readonly List<long> _layers = new();
    readonly ChunkImages _images;
    /// Two triangles a picture, gathered while the pictures share a texture.
    VertexPositionColorTexture[] _imageQuads = new VertexPositionColorTexture[6 * 64];
    int _imageVertices;
    Texture2D? _imageTexture;
    Color[] _pixels = Array.Empty<Color>();
    bool _useImages;
    ICellTint? _tint;
    Texture2D? _atlas;
    int _atlasBuilds = -1;

    public ChunkMeshes(GraphicsDevice device)
    {
        _device = device;
        _cache = new StaticChunkCache<Mesh>(Build, Release);
        _images = new ChunkImages(device);
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false, FogEnabled = false };
        var indices = new short[MaxQuadsPerDraw * 6];
        for (int q = 0; q < MaxQuadsPerDraw; q++)
        {
            int v = q * 4, i = q * 6;
            indices[i] = (short)v;
            indices[i + 1] = (short)(v + 1);
            indices[i + 2] = (short)(v + 2);
            indices[i + 3] = (short)(v + 1);
            indices[i + 4] = (short)(v + 3);
            indices[i + 5] = (short)(v + 2);
        }
        _indices = new IndexBuffer(device, IndexElementSize.SixteenBits, indices.Length, BufferUsage.WriteOnly);
        _indices.SetData(indices);
    }

    /// Chunks built since the start (first sight or a change).
    public int Builds => _cache.Builds;
    /// Quads of the chunks in view at the last <see cref="Prepare"/>.
    public int QuadsInView { get; private set; }

    /// The sorting layers (layer and order, shifted as in the sort key) in view, lowest first.
    public Blockwild.Engine.Core.ListView<long> Layers => new(_layers);

    /// Chunk images rendered since the start.
    public int ImageBuilds { get; private set; }

    /// Gets the meshes of the chunks in view, building those that are stale, and at a far zoom
    /// their images. Call it before anything of the frame is drawn: images are rendered off screen.
    public void Prepare(List<StaticChunk> chunks, SpriteAtlas atlas, ICellTint? tint, float pixelsPerUnit)
    {
        _cache.BeginFrame();
        if (atlas.Builds != _atlasBuilds)
        {
            // a new atlas moves every picture
            _atlasBuilds = atlas.Builds;
            _cache.InvalidateAll();
        }
        _atlas = atlas.Texture;
        _tint = tint;
        _inView.Clear();
        _layers.Clear();
        int quads = 0;
        foreach (var chunk in chunks)
        {
            var mesh = _cache.Get(chunk);
            _inView.Add(mesh);
            foreach (var run in mesh.Runs)
            {
                quads += run.Quads;
                if (!_layers.Contains(run.Layer)) _layers.Add(run.Layer);
            }
        }
        _layers.Sort();
        QuadsInView = quads;
        _useImages = pixelsPerUnit < DirectDensity;
        if (_useImages) PrepareImages(pixelsPerUnit);
    }

    /// The density an image is rendered at: a power of two at or above the window's, so it is
    /// only ever shrunk on screen. One that is still fine enough and not over four times too fine is kept.
    static int ImageDensityFor(float pixelsPerUnit, int current)
    {
        if (current > 0 && current >= pixelsPerUnit && current <= 4 * pixelsPerUnit) return current;
        int d = 1;
        while (d < pixelsPerUnit && d < DirectDensity) d *= 2;
        return d;
    }

    void PrepareImages(float pixelsPerUnit)
    {
        RenderTargetBinding[]? previous = null;
        foreach (var mesh in _inView)
        {
            int density = ImageDensityFor(pixelsPerUnit, mesh.ImageDensity);
            if (density == mesh.ImageDensity && mesh.Images.Count == mesh.Runs.Count) continue;
            previous ??= _device.GetRenderTargets();
            RenderImages(mesh, density);
        }
        if (previous == null) return;
        if (previous.Length == 0) _device.SetRenderTarget(null);
        else _device.SetRenderTargets(previous);
    }

    void RenderImages(Mesh mesh, int density)
    {
        ReleaseImages(mesh);
        mesh.ImageDensity = density;
        for (int i = 0; i < mesh.Runs.Count; i++)
        {
            var run = mesh.Runs[i];
            int w = (run.Right - run.Left) * density, h = (run.Top - run.Bottom) * density;
            if (mesh.Buffer == null || w <= 0 || h <= 0)
            {
                mesh.Images.Add(null);
                continue;
            }
            // drawing from a render target costs far more per frame than drawing from a plain
            // texture, so the picture is drawn in one, read back once and kept as a texture
            using var scratch = new RenderTarget2D(_device, w, h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.DiscardContents);
            _device.SetRenderTarget(scratch);
            _device.Clear(Color.Transparent);
            // the run's top left corner lands on the image's, y down, density pixels per unit
            var toImage = Matrix.CreateTranslation(-run.Left, -run.Top, 0) * Matrix.CreateScale(density, -density, 1);
            DrawRun(mesh, run, toImage, 1f, w, h);
            _device.SetRenderTarget(null);
            if (_pixels.Length < w * h) _pixels = new Color[w * h];
            scratch.GetData(_pixels, 0, w * h);
            mesh.Images.Add(_images.Keep(_pixels, w, h, density));
            ImageBuilds++;
        }
    }

    static void ReleaseImages(Mesh mesh)
    {
        foreach (var image in mesh.Images) image?.Release();
        mesh.Images.Clear();
        mesh.ImageDensity = 0;
    }

    static void Release(Mesh mesh)
    {
        ReleaseImages(mesh);
        mesh.Buffer?.Dispose();
    }

    void Apply(Texture2D? texture, Matrix view, float light, int width, int height)
    {
        _effect.World = Matrix.Identity;
        _effect.View = view;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, -1);
        _effect.DiffuseColor = new Vector3(light);
        _effect.Texture = texture;
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = RasterizerState.CullNone;
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.SamplerStates[0] = SamplerState.PointClamp;
    }

    int DrawRun(Mesh mesh, Run run, Matrix view, float light, int width, int height)
    {
        Apply(_atlas, view, light, width, height);
        _device.Indices = _indices;
        _device.SetVertexBuffer(mesh.Buffer);
        int calls = 0;
        for (int done = 0; done < run.Quads; done += MaxQuadsPerDraw)
        {
            int quads = Math.Min(MaxQuadsPerDraw, run.Quads - done);
            _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, (run.FirstQuad + done) * 4, 0, quads * 2);
            calls++;
        }
        return calls;
    }

    /// Draws one sorting layer of every chunk in view. The sprite batch must not be open.
    public int DrawLayer(long layer, Matrix worldToScreen, float light)
    {
        var vp = _device.Viewport;
        int calls = 0;
        foreach (var mesh in _inView)
        {
            if (mesh.Buffer == null) continue;
            for (int i = 0; i < mesh.Runs.Count; i++)
            {
                var run = mesh.Runs[i];
                if (run.Layer != layer) continue;
                if (!_useImages) calls += DrawRun(mesh, run, worldToScreen, light, vp.Width, vp.Height);
                else if (i < mesh.Images.Count && mesh.Images[i] is { } image)
                {
                    if (image.Texture != _imageTexture) calls += FlushImages(worldToScreen, light, vp.Width, vp.Height);
                    AddImage(image, run);
                }
            }
        }
        return calls + FlushImages(worldToScreen, light, vp.Width, vp.Height);
    }

    void AddImage(ChunkImage image, Run run)
    {
        _imageTexture = image.Texture;
        if (_imageVertices + 6 > _imageQuads.Length) Array.Resize(ref _imageQuads, _imageQuads.Length * 2);
        float tw = image.Texture.Width, th = image.Texture.Height;
        var s = image.Source;
        float u0 = s.Left / tw, u1 = s.Right / tw, v0 = s.Top / th, v1 = s.Bottom / th;
        var white = Color.White;
        var topLeft = new VertexPositionColorTexture(new Vector3(run.Left, run.Top, 0), white, new Vector2(u0, v0));
        var topRight = new VertexPositionColorTexture(new Vector3(run.Right, run.Top, 0), white, new Vector2(u1, v0));
        var bottomLeft = new VertexPositionColorTexture(new Vector3(run.Left, run.Bottom, 0), white, new Vector2(u0, v1));
        var bottomRight = new VertexPositionColorTexture(new Vector3(run.Right, run.Bottom, 0), white, new Vector2(u1, v1));
        int v = _imageVertices;
        _imageQuads[v] = topLeft;
        _imageQuads[v + 1] = topRight;
        _imageQuads[v + 2] = bottomLeft;
        _imageQuads[v + 3] = topRight;
        _imageQuads[v + 4] = bottomRight;
        _imageQuads[v + 5] = bottomLeft;
        _imageVertices += 6;
    }

    /// Draws the pictures gathered so far (all of one texture) in one call.
    int FlushImages(Matrix worldToScreen, float light, int width, int height)
    {
        if (_imageVertices == 0 || _imageTexture == null) return 0;
        Apply(_imageTexture, worldToScreen, light, width, height);
        _device.DrawUserPrimitives(PrimitiveType.TriangleList, _imageQuads, 0, _imageVertices / 3);
        _imageVertices = 0;
        _imageTexture = null;
        return 1;
    }

    Mesh Build(StaticChunk chunk, Mesh? old)
    {
        var mesh = old ?? new Mesh();
        mesh.Runs.Clear();
        ReleaseImages(mesh);
        _commands.Clear();
        chunk.Fill(_commands, _tint);
        int n = _commands.Count;
        if (_vertices.Length < n * 4) _vertices = new VertexPositionColorTexture[Math.Max(n * 4, _vertices.Length * 2)];
        int quads = 0;
        float tw = _atlas?.Width ?? 1, th = _atlas?.Height ?? 1;
        for (int i = 0; i < n; i++)
        {
            var c = _commands[i];
            if (!Quad(c, tw, th, quads * 4)) continue;
            long layer = c.SortKey >> 20;
            var (l, b, r, t) = QuadBounds(quads * 4);
            if (mesh.Runs.Count > 0 && mesh.Runs[^1].Layer == layer)
            {
                var last = mesh.Runs[^1];
                mesh.Runs[^1] = last with
                {
                    Quads = last.Quads + 1,
                    Left = Math.Min(last.Left, l), Bottom = Math.Min(last.Bottom, b), Right = Math.Max(last.Right, r), Top = Math.Max(last.Top, t),
                };
            }
            else
                mesh.Runs.Add(new Run(layer, quads, 1, l, b, r, t));
            quads++;
        }
        if (quads == 0)
        {
            mesh.Buffer?.Dispose();
            mesh.Buffer = null;
            return mesh;
        }
        if (mesh.Buffer == null || mesh.Buffer.VertexCount < quads * 4)
        {
            mesh.Buffer?.Dispose();
            // room to grow a little, so placing a block or two does not make a new buffer
            mesh.Buffer = new VertexBuffer(_device, typeof(VertexPositionColorTexture), quads * 4 + 256, BufferUsage.WriteOnly);
        }
        mesh.Buffer.SetData(_vertices, 0, quads * 4);
        return mesh;
    }

    /// The whole units a quad's corners lie in.
    (int Left, int Bottom, int Right, int Top) QuadBounds(int at)
    {
        float l = float.MaxValue, b = float.MaxValue, r = float.MinValue, t = float.MinValue;
        for (int i = at; i < at + 4; i++)
        {
            var p = _vertices[i].Position;
            l = MathF.Min(l, p.X);
            b = MathF.Min(b, p.Y);
            r = MathF.Max(r, p.X);
            t = MathF.Max(t, p.Y);
        }
        return ((int)MathF.Floor(l), (int)MathF.Floor(b), (int)MathF.Ceiling(r), (int)MathF.Ceiling(t));
    }

    /// The four corners of a command in world units (y up): top left, top right, bottom left, bottom right.
    bool Quad(in DrawCommand c, float tw, float th, int at)
    {
        var sprite = c.Sprite;
        if (sprite == null) return false;
        var source = sprite.AtlasRect;
        if (source.Width <= 0 || source.Height <= 0) return false;
        var (px, py) = sprite.PivotMirrored(c.FlipX, c.FlipY);
        float left = -px * c.Size.X, right = (1 - px) * c.Size.X;
        float top = py * c.Size.Y, bottom = -(1 - py) * c.Size.Y; // pivot y counts from the top of the picture
        float u0 = source.Left / tw, u1 = source.Right / tw, v0 = source.Top / th, v1 = source.Bottom / th;
        if (c.FlipX) (u0, u1) = (u1, u0);
        if (c.FlipY) (v0, v1) = (v1, v0);
        var color = c.Color.A == 255 ? c.Color : Color.FromNonPremultiplied(c.Color.R, c.Color.G, c.Color.B, c.Color.A);
        float cos = 1, sin = 0;
        if (c.Rotation != 0)
        {
            float a = MathHelper.ToRadians(c.Rotation);
            cos = MathF.Cos(a);
            sin = MathF.Sin(a);
        }
        var p = c.Position;
        _vertices[at] = new VertexPositionColorTexture(Corner(p, left, top, cos, sin), color, new Vector2(u0, v0));
        _vertices[at + 1] = new VertexPositionColorTexture(Corner(p, right, top, cos, sin), color, new Vector2(u1, v0));
        _vertices[at + 2] = new VertexPositionColorTexture(Corner(p, left, bottom, cos, sin), color, new Vector2(u0, v1));
        _vertices[at + 3] = new VertexPositionColorTexture(Corner(p, right, bottom, cos, sin), color, new Vector2(u1, v1));
        return true;
    }

    static Vector3 Corner(Vector2 p, float x, float y, float cos, float sin) => new(p.X + x * cos - y * sin, p.Y + x * sin + y * cos, 0);

    public void Dispose()
    {
        _cache.Dispose();
        _images.Dispose();
        _indices.Dispose();
        _effect.Dispose();
    }
}
