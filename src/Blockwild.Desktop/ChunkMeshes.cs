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
        /// The chunk's pictures of each band of layers it has made (far off).
        public readonly List<BandImage> Images = new();
        /// The chunk's place (chunk units) and which of its cells an opaque picture fills.
        public int X, Y;
        public readonly bool[] Filled = new bool[StaticChunk.Size * StaticChunk.Size];
        /// Quads behind the open cells that show a light other than open sky's, and the light
        /// stamp of the chunk's square they were made at (-1: to be made).
        public VertexBuffer? Air;
        public int AirQuads;
        public int AirStamp = -1;
    }

    /// One picture of a chunk's runs in a band of neighbouring layers (those no moving sprite
    /// comes between), rendered at a density, and the whole units it covers.
    public sealed class BandImage
    {
        public long First, Last;
        public int Density;
        public ChunkImage? Image;
        public int Left, Bottom, Right, Top;
    }

    /// Quads of one sorting layer and order (the first and how many) and the whole units they cover;
    /// an opaque run's pictures have no see-through pixel, so it is drawn without blending.
    public readonly record struct Run(long Layer, bool Opaque, int FirstQuad, int Quads, int Left, int Bottom, int Right, int Top);

    readonly GraphicsDevice _device;
    readonly StaticChunkCache<Mesh> _cache;
    readonly BasicEffect _effect;
    /// The picture times the light texture, for the lit world pass.
    readonly DualTextureEffect _litEffect;
    LightTexels? _light;
    Texture2D? _lightTexture;
    int _lightLayout = -1;
    readonly ChunkCover _cover = new();
    readonly IndexBuffer _indices;
    readonly List<DrawCommand> _commands = new();
    LitVertex[] _vertices = new LitVertex[4096];
    readonly List<Mesh> _inView = new();
    readonly List<long> _layers = new();
    readonly ChunkImages _images;
    /// Two triangles a picture, gathered while the pictures share a texture.
    LitVertex[] _imageQuads = new LitVertex[6 * 64];
    int _imageVertices;
    Texture2D? _imageTexture;
    /// Read-back room for a chunk's image at the finest density, made at the start so a zoom
    /// never allocates it on the large-object heap in play.
    Color[] _pixels = new Color[StaticChunk.Size * (int)DirectDensity * StaticChunk.Size * (int)DirectDensity];
    /// The render targets images are drawn in, one a size, kept: making one costs more than drawing.
    readonly Dictionary<(int W, int H), RenderTarget2D> _scratch = new();
    bool _useImages;
    /// The layers in view grouped into bands, lowest first: the first and last layer of each.
    readonly List<(long First, long Last)> _bands = new();
    ICellTint? _tint;
    Texture2D? _atlas;
    int _atlasBuilds = -1;

    public ChunkMeshes(GraphicsDevice device)
    {
        _device = device;
        _cache = new StaticChunkCache<Mesh>(Build, Release);
        _images = new ChunkImages(device);
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false, FogEnabled = false };
        _litEffect = new DualTextureEffect(device) { VertexColorEnabled = true, FogEnabled = false };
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

    /// Hidden pictures left out of the chunks built so far (behind an opaque picture in their cell).
    public long HiddenQuads => _cover.HiddenCount;

    /// Gets the meshes of the chunks in view, building those that are stale, and at a far zoom
    /// their images. Call it before anything of the frame is drawn: images are rendered off screen.
    /// With a light texture the world pass lays it on each picture it draws.
    public void Prepare(List<StaticChunk> chunks, SpriteAtlas atlas, ICellTint? tint, float pixelsPerUnit, LightTexture? light = null, List<DrawCommand>? moving = null)
    {
        _cache.BeginFrame();
        if (atlas.Builds != _atlasBuilds)
        {
            // a new atlas moves every picture
            _atlasBuilds = atlas.Builds;
            _cover.Forget();
            _cache.InvalidateAll();
        }
        _light = light?.Texture != null ? light.Texels : null;
        _lightTexture = _light != null ? light!.Texture : null;
        if (_light != null && _light.Layout != _lightLayout)
        {
            // the corners read the light texture where their cells lie in it
            _lightLayout = _light.Layout;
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
            if (_light != null && mesh.AirStamp != _light.StampOf(chunk.X, chunk.Y)) BuildAir(mesh);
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
        if (!_useImages) return;
        MakeBands(moving);
        PrepareImages(pixelsPerUnit);
    }

    /// Neighbouring layers in view with no moving sprite sorted between them are one band, drawn
    /// far off as one picture a chunk: a chunk's back walls and blocks cost one image, not two.
    void MakeBands(List<DrawCommand>? moving)
    {
        _bands.Clear();
        foreach (long layer in _layers)
        {
            if (_bands.Count > 0 && !SomethingBetween(_bands[^1].Last, layer, moving)) _bands[^1] = (_bands[^1].First, layer);
            else _bands.Add((layer, layer));
        }
    }

    /// Whether a moving sprite is drawn after layer a and before layer b.
    static bool SomethingBetween(long a, long b, List<DrawCommand>? moving)
    {
        if (moving == null) return false;
        long from = a << 20, to = b << 20;
        foreach (var c in moving)
            if (c.SortKey >= from && c.SortKey < to) return true;
        return false;
    }

    int BandOf(long layer)
    {
        for (int i = 0; i < _bands.Count; i++)
            if (layer >= _bands[i].First && layer <= _bands[i].Last) return i;
        return -1;
    }

    static BandImage? ImageOf(Mesh mesh, (long First, long Last) band)
    {
        foreach (var image in mesh.Images)
            if (image.First == band.First && image.Last == band.Last) return image;
        return null;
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

    /// Milliseconds a frame may spend rendering chunk images; at least one image is made each
    /// frame, so a zoom step spreads its images over a few frames instead of stalling one.
    public const double ImageBudgetMs = 2.0;

    /// While this many bands in view have no image at all, a frame may spend <see cref="CatchUpBudgetMs"/>
    /// on images: drawing that many chunks from their quads costs far more a frame (a whole Giant
    /// world's widest view, some 200 ms) than making their images sooner does.
    public const int CatchUpBands = 32;
    public const double CatchUpBudgetMs = 12.0;

    // bands in view left without any image by the last frame
    int _bandsWithoutImage;

    /// Band images in view that are not at the density their zoom wants, or not made at all (drawn
    /// meanwhile from the image they have, or from their quads).
    public int ImagesWaiting { get; private set; }

    void PrepareImages(float pixelsPerUnit)
    {
        RenderTargetBinding[]? previous = null;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        double budget = _bandsWithoutImage >= CatchUpBands ? CatchUpBudgetMs : ImageBudgetMs;
        int waiting = 0, withoutImage = 0;
        // bands with no image at all are drawn from their quads, the dearest way: theirs come first
        for (int pass = 0; pass < 2; pass++)
            foreach (var mesh in _inView)
            {
                if (mesh.Buffer == null) continue;
                foreach (var band in _bands)
                {
                    var image = ImageOf(mesh, band);
                    if ((image != null) != (pass == 1)) continue;
                    int density = ImageDensityFor(pixelsPerUnit, image?.Density ?? 0);
                    if (image != null && density == image.Density) continue;
                    if (!HasRuns(mesh, band)) continue;
                    if (previous != null && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budget)
                    {
                        waiting++;
                        if (image == null) withoutImage++;
                        continue;
                    }
                    previous ??= _device.GetRenderTargets();
                    RenderBand(mesh, band, density);
                }
            }
        ImagesWaiting = waiting;
        _bandsWithoutImage = withoutImage;
        if (previous == null) return;
        if (previous.Length == 0) _device.SetRenderTarget(null);
        else _device.SetRenderTargets(previous);
    }

    static bool HasRuns(Mesh mesh, (long First, long Last) band)
    {
        foreach (var run in mesh.Runs)
            if (run.Layer >= band.First && run.Layer <= band.Last) return true;
        return false;
    }

    /// Renders a chunk's runs in a band into one image; the images it had of those layers stay in
    /// use until this one is made.
    void RenderBand(Mesh mesh, (long First, long Last) band, int density)
    {
        int left = int.MaxValue, bottom = int.MaxValue, right = int.MinValue, top = int.MinValue;
        foreach (var run in mesh.Runs)
        {
            if (run.Layer < band.First || run.Layer > band.Last) continue;
            left = Math.Min(left, run.Left);
            bottom = Math.Min(bottom, run.Bottom);
            right = Math.Max(right, run.Right);
            top = Math.Max(top, run.Top);
        }
        int w = (right - left) * density, h = (top - bottom) * density;
        ChunkImage? made = null;
        if (w > 0 && h > 0)
        {
            // drawing from a render target costs far more per frame than drawing from a plain
            // texture, so the picture is drawn in one, read back once and kept as a texture
            if (!_scratch.TryGetValue((w, h), out var scratch))
                _scratch[(w, h)] = scratch = new RenderTarget2D(_device, w, h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.DiscardContents);
            _device.SetRenderTarget(scratch);
            _device.Clear(Color.Transparent);
            // the band's top left corner lands on the image's, y down, density pixels per unit
            var toImage = Matrix.CreateTranslation(-left, -top, 0) * Matrix.CreateScale(density, -density, 1);
            foreach (var run in mesh.Runs)
                if (run.Layer >= band.First && run.Layer <= band.Last) DrawRun(mesh, run, toImage, 1f, w, h, lit: false);
            _device.SetRenderTarget(null);
            if (_pixels.Length < w * h) _pixels = new Color[w * h];
            scratch.GetData(_pixels, 0, w * h);
            made = _images.Keep(_pixels, w, h, density);
            ImageBuilds++;
        }
        // what the chunk had of these layers goes
        for (int i = mesh.Images.Count - 1; i >= 0; i--)
        {
            var old = mesh.Images[i];
            if (old.Last < band.First || old.First > band.Last) continue;
            old.Image?.Release();
            mesh.Images.RemoveAt(i);
        }
        mesh.Images.Add(new BandImage { First = band.First, Last = band.Last, Density = density, Image = made, Left = left, Bottom = bottom, Right = right, Top = top });
    }

    static void ReleaseImages(Mesh mesh)
    {
        foreach (var image in mesh.Images) image.Image?.Release();
        mesh.Images.Clear();
    }

    static void Release(Mesh mesh)
    {
        ReleaseImages(mesh);
        mesh.Buffer?.Dispose();
        mesh.Air?.Dispose();
    }

    /// Lays a quad behind each row of open cells (no opaque picture in them) whose light may not be
    /// open sky's, so the sky behind them is lit as they are: under a canopy, in a cave with no
    /// wall, by a torch at night. Open sky itself is the clear. Made again when the light layers of
    /// the chunk's square change.
    void BuildAir(Mesh mesh)
    {
        mesh.AirStamp = _light!.StampOf(mesh.X, mesh.Y);
        mesh.AirQuads = 0;
        var white = SpriteLibrary.White.AtlasRect;
        float tw = _atlas?.Width ?? 1, th = _atlas?.Height ?? 1;
        var uv = new Vector2((white.X + white.Width / 2f) / tw, (white.Y + white.Height / 2f) / th);
        int size = StaticChunk.Size, x0 = mesh.X * size, y0 = mesh.Y * size;
        int quads = 0;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size;)
            {
                if (!Air(mesh, x, y)) { x++; continue; }
                int start = x;
                while (x < size && Air(mesh, x, y)) x++;
                if (_vertices.Length < (quads + 1) * 4) Array.Resize(ref _vertices, _vertices.Length * 2);
                float l = x0 + start, r = x0 + x, b = y0 + y, t = y0 + y + 1;
                int at = quads * 4;
                _vertices[at] = new LitVertex(new Vector3(l, t, 0), Color.White, uv, _light.Uv(l, t));
                _vertices[at + 1] = new LitVertex(new Vector3(r, t, 0), Color.White, uv, _light.Uv(r, t));
                _vertices[at + 2] = new LitVertex(new Vector3(l, b, 0), Color.White, uv, _light.Uv(l, b));
                _vertices[at + 3] = new LitVertex(new Vector3(r, b, 0), Color.White, uv, _light.Uv(r, b));
                quads++;
            }
        if (quads == 0) return;
        if (mesh.Air == null || mesh.Air.VertexCount < quads * 4)
        {
            mesh.Air?.Dispose();
            mesh.Air = new VertexBuffer(_device, LitVertex.Declaration, quads * 4 + 64, BufferUsage.WriteOnly);
        }
        mesh.Air.SetData(_vertices, 0, quads * 4);
        mesh.AirQuads = quads;
    }

    /// An open cell whose light, blended with its neighbours' as the texture is, may differ from
    /// open sky's.
    bool Air(Mesh mesh, int x, int y)
    {
        if (mesh.Filled[y * StaticChunk.Size + x]) return false;
        int cx = mesh.X * StaticChunk.Size + x, cy = mesh.Y * StaticChunk.Size + y;
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
                if (!_light!.LitAsOpenSky(cx + dx, cy + dy)) return true;
        return false;
    }

    /// Draws the lit air of every chunk in view in the sky's colour: first, behind everything.
    public int DrawAir(Matrix worldToScreen, Color sky, float light)
    {
        if (_light == null) return 0;
        var vp = _device.Viewport;
        int calls = 0;
        foreach (var mesh in _inView)
        {
            if (mesh.AirQuads == 0 || mesh.Air == null) continue;
            // every chunk's air is drawn the same way: the effect is set once, before the first
            if (calls == 0)
            {
                Apply(_atlas, worldToScreen, 1f, vp.Width, vp.Height, opaque: true, lit: true, sky.ToVector3() * light);
                _device.Indices = _indices;
            }
            _device.SetVertexBuffer(mesh.Air);
            _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, mesh.AirQuads * 2);
            calls++;
        }
        return calls;
    }

    /// Passes drawn since the start: each run or gathering of images is one.
    public long Passes { get; private set; }

    void Apply(Texture2D? texture, Matrix view, float light, int width, int height, bool opaque, bool lit, Vector3? diffuse = null)
    {
        var projection = Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, -1);
        _device.BlendState = opaque ? BlendState.Opaque : BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = RasterizerState.CullNone;
        if (lit && _lightTexture != null)
        {
            _litEffect.World = Matrix.Identity;
            _litEffect.View = view;
            _litEffect.Projection = projection;
            _litEffect.DiffuseColor = diffuse ?? new Vector3(light);
            _litEffect.Texture = texture;
            _litEffect.Texture2 = _lightTexture;
            _litEffect.CurrentTechnique.Passes[0].Apply();
            _device.SamplerStates[1] = SamplerState.LinearClamp;
        }
        else
        {
            _effect.World = Matrix.Identity;
            _effect.View = view;
            _effect.Projection = projection;
            _effect.DiffuseColor = new Vector3(light);
            _effect.Texture = texture;
            _effect.CurrentTechnique.Passes[0].Apply();
        }
        _device.SamplerStates[0] = SamplerState.PointClamp;
        Passes++;
    }

    int DrawRun(Mesh mesh, Run run, Matrix view, float light, int width, int height, bool lit)
    {
        Apply(_atlas, view, light, width, height, run.Opaque, lit);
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

    /// Draws one sorting layer of every chunk in view; far off, a chunk with an image of the
    /// layer's band draws it at the band's first layer. The sprite batch must not be open.
    public int DrawLayer(long layer, Matrix worldToScreen, float light)
    {
        var vp = _device.Viewport;
        int calls = 0;
        int band = _useImages ? BandOf(layer) : -1;
        foreach (var mesh in _inView)
        {
            if (mesh.Buffer == null) continue;
            if (band >= 0 && ImageOf(mesh, _bands[band]) is { } image)
            {
                if (layer == image.First && image.Image != null)
                {
                    if (image.Image.Texture != _imageTexture) calls += FlushImages(worldToScreen, light, vp.Width, vp.Height);
                    AddImage(image);
                }
                continue;
            }
            // near by, or far off while the band's image is not made yet: the quads themselves
            foreach (var run in mesh.Runs)
                if (run.Layer == layer) calls += DrawRun(mesh, run, worldToScreen, light, vp.Width, vp.Height, lit: true);
        }
        return calls + FlushImages(worldToScreen, light, vp.Width, vp.Height);
    }

    Vector2 LightUv(float x, float y) => _light?.Uv(x, y) ?? Vector2.Zero;

    void AddImage(BandImage band)
    {
        var image = band.Image!;
        var run = (band.Left, band.Bottom, band.Right, band.Top);
        _imageTexture = image.Texture;
        if (_imageVertices + 6 > _imageQuads.Length) Array.Resize(ref _imageQuads, _imageQuads.Length * 2);
        float tw = image.Texture.Width, th = image.Texture.Height;
        var s = image.Source;
        float u0 = s.Left / tw, u1 = s.Right / tw, v0 = s.Top / th, v1 = s.Bottom / th;
        var white = Color.White;
        var topLeft = new LitVertex(new Vector3(run.Left, run.Top, 0), white, new Vector2(u0, v0), LightUv(run.Left, run.Top));
        var topRight = new LitVertex(new Vector3(run.Right, run.Top, 0), white, new Vector2(u1, v0), LightUv(run.Right, run.Top));
        var bottomLeft = new LitVertex(new Vector3(run.Left, run.Bottom, 0), white, new Vector2(u0, v1), LightUv(run.Left, run.Bottom));
        var bottomRight = new LitVertex(new Vector3(run.Right, run.Bottom, 0), white, new Vector2(u1, v1), LightUv(run.Right, run.Bottom));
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
        // an image has see-through pixels wherever its run has no picture
        Apply(_imageTexture, worldToScreen, light, width, height, opaque: false, lit: true);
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
        if (_vertices.Length < n * 4) _vertices = new LitVertex[Math.Max(n * 4, _vertices.Length * 2)];
        _cover.Sort(_commands, chunk.X, chunk.Y);
        mesh.X = chunk.X;
        mesh.Y = chunk.Y;
        for (int y = 0; y < StaticChunk.Size; y++)
            for (int x = 0; x < StaticChunk.Size; x++)
                mesh.Filled[y * StaticChunk.Size + x] = _cover.Filled(x, y);
        mesh.AirStamp = -1;
        int quads = 0;
        float tw = _atlas?.Width ?? 1, th = _atlas?.Height ?? 1;
        for (int first = 0; first < n;)
        {
            long layer = _commands[first].SortKey >> 20;
            int end = first;
            while (end < n && _commands[end].SortKey >> 20 == layer) end++;
            // in each layer the opaque pictures go first, in a run drawn without blending
            for (int pass = 0; pass < 2; pass++)
            {
                byte kind = pass == 0 ? ChunkCover.Opaque : ChunkCover.Blended;
                for (int i = first; i < end; i++)
                {
                    if (_cover.Kinds[i] != kind || !Quad(_commands[i], tw, th, quads * 4)) continue;
                    var (l, b, r, t) = QuadBounds(quads * 4);
                    if (mesh.Runs.Count > 0 && mesh.Runs[^1].Layer == layer && mesh.Runs[^1].Opaque == (kind == ChunkCover.Opaque))
                    {
                        var last = mesh.Runs[^1];
                        mesh.Runs[^1] = last with
                        {
                            Quads = last.Quads + 1,
                            Left = Math.Min(last.Left, l), Bottom = Math.Min(last.Bottom, b), Right = Math.Max(last.Right, r), Top = Math.Max(last.Top, t),
                        };
                    }
                    else
                        mesh.Runs.Add(new Run(layer, kind == ChunkCover.Opaque, quads, 1, l, b, r, t));
                    quads++;
                }
            }
            first = end;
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
            mesh.Buffer = new VertexBuffer(_device, LitVertex.Declaration, quads * 4 + 256, BufferUsage.WriteOnly);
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
        Corner(at, p, left, top, cos, sin, color, new Vector2(u0, v0));
        Corner(at + 1, p, right, top, cos, sin, color, new Vector2(u1, v0));
        Corner(at + 2, p, left, bottom, cos, sin, color, new Vector2(u0, v1));
        Corner(at + 3, p, right, bottom, cos, sin, color, new Vector2(u1, v1));
        return true;
    }

    void Corner(int at, Vector2 p, float x, float y, float cos, float sin, Color color, Vector2 picture)
    {
        var position = new Vector3(p.X + x * cos - y * sin, p.Y + x * sin + y * cos, 0);
        _vertices[at] = new LitVertex(position, color, picture, LightUv(position.X, position.Y));
    }

    public void Dispose()
    {
        _cache.Dispose();
        _images.Dispose();
        foreach (var target in _scratch.Values) target.Dispose();
        _indices.Dispose();
        _effect.Dispose();
        _litEffect.Dispose();
    }
}
