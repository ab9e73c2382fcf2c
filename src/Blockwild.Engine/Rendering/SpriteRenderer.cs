using Blockwild.Engine.Core;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Rendering;

/// Draws one sprite at its object's world position and rotation. Objects marked static when the
/// renderer is enabled go into the render world's grid index and must not move afterwards.
public sealed class SpriteRenderer : Component
{
    Sprite? _sprite;
    Vector2? _size;
    Color _color = Color.White;
    int _sortingLayer, _sortingOrder;
    // a static renderer's place in its chunk's list, or a moving one's in the moving list: it is never both
    int _slot = -1;

    // A world draws a renderer a block: its flags use the byte the base leaves free.
    [Flags]
    enum Flags : byte { FlipX = 1, FlipY = 2, RegisteredStatic = 4, Registered = 8 }

    bool Get(Flags f) => ((Flags)KindFlags & f) != 0;
    void Set(Flags f, bool on) => KindFlags = (byte)(on ? (Flags)KindFlags | f : (Flags)KindFlags & ~f);

    bool FlipXSet { get => Get(Flags.FlipX); set => Set(Flags.FlipX, value); }
    bool FlipYSet { get => Get(Flags.FlipY); set => Set(Flags.FlipY, value); }

    /// The render world the renderer is filed in (its runtime's, when it is filed at all).
    internal RenderWorld? RegisteredIn
    {
        get => Get(Flags.Registered) ? Runtime.Rendering : null;
        set => Set(Flags.Registered, value != null);
    }
    internal bool RegisteredStatic { get => Get(Flags.RegisteredStatic); set => Set(Flags.RegisteredStatic, value); }
    internal int Serial;
    /// The chunk a static renderer was filed under, and its place in the chunk's list.
    internal StaticChunk? Chunk;
    internal int ChunkSlot { get => _slot; set => _slot = value; }
    internal int DynamicSlot { get => _slot; set => _slot = value; }

    public Sprite? Sprite
    {
        get => _sprite;
        set { if (_sprite != value) { _sprite = value; BoundsChanged(); } }
    }

    public Color Color
    {
        get => _color;
        set { if (_color != value) { _color = value; RenderWorld.Repaint(this); } }
    }

    public bool FlipX
    {
        get => FlipXSet;
        set { if (FlipXSet != value) { FlipXSet = value; BoundsChanged(); } }
    }

    public bool FlipY
    {
        get => FlipYSet;
        set { if (FlipYSet != value) { FlipYSet = value; BoundsChanged(); } }
    }

    public int SortingLayer
    {
        get => _sortingLayer;
        set { if (_sortingLayer != value) { _sortingLayer = value; RenderWorld.Repaint(this); } }
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set { if (_sortingOrder != value) { _sortingOrder = value; RenderWorld.Repaint(this); } }
    }

    /// The drawn size in world units; null uses the sprite's size times the object's scale.
    public Vector2? Size
    {
        get => _size;
        set { if (_size != value) { _size = value; BoundsChanged(); } }
    }

    public string SortingLayerName
    {
        set => SortingLayer = SortingLayers.Get(value);
    }

    protected internal override void OnEnable()
    {
        // a static object placed after its renderer was added still lands in the right buckets
        if (SceneObject.IsStatic) ListenToTransform();
        Runtime.Rendering.Register(this);
    }

    protected internal override void OnDisable() => Runtime.Rendering.Unregister(this);

    protected internal override void OnTransformChanged() => BoundsChanged();

    void BoundsChanged()
    {
        if (RegisteredIn != null && RegisteredStatic) RegisteredIn.Refile(this);
    }

    /// The drawn size with the object's scale applied, and whether the scale mirrors it.
    public Vector2 DrawnSize(out bool mirrorX, out bool mirrorY)
    {
        var scale = SceneObject.WorldScale;
        mirrorX = scale.X < 0;
        mirrorY = scale.Y < 0;
        if (_size.HasValue) return _size.Value;
        var s = _sprite?.WorldSize ?? Vector2.Zero;
        return new Vector2(s.X * MathF.Abs(scale.X), s.Y * MathF.Abs(scale.Y));
    }

    /// The world rectangle the sprite can cover: left, bottom, right, top.
    public (float Left, float Bottom, float Right, float Top) WorldBounds()
    {
        var p = SceneObject.Position;
        var size = DrawnSize(out bool mx, out bool my);
        float rotation = SceneObject.Rotation;
        if (_sprite == null) return (p.X, p.Y, p.X, p.Y);
        if (rotation % 360f != 0f)
        {
            // any turn stays inside the circle through the farthest corner
            float r = size.Length();
            return (p.X - r, p.Y - r, p.X + r, p.Y + r);
        }
        return _sprite.BoundsAt(new Vector2(p.X, p.Y), size, mx ^ FlipX, my ^ FlipY);
    }

    internal DrawCommand ToCommand()
    {
        var o = SceneObject;
        var p = o.Position;
        var size = DrawnSize(out bool mx, out bool my);
        return new DrawCommand
        {
            Sprite = _sprite!,
            Position = new Vector2(p.X, p.Y),
            Size = size,
            Rotation = o.Rotation,
            Color = Color,
            FlipX = FlipX ^ mx,
            FlipY = FlipY ^ my,
            SortKey = DrawCommand.Key(SortingLayer, SortingOrder, Serial),
        };
    }
}
