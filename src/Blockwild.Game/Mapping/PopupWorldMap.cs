using Blockwild.Engine.Core;
using Blockwild.Engine.Input;
using Blockwild.Engine.UI;
using Blockwild.Game.Foundation;
using Blockwild.Game.Settings;
using Blockwild.Game.UI;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Game.Mapping;

/// What a map marker stands for.
public enum MapMarkerKind
{
    Player,
    Spawn,
    Bed,
    LastDeath,
    Chest,
}

/// The world map: the cells the player has seen in their blocks' colours over the fog, with
/// marks for the player, the spawn point, the beds, the last death and the chests the player
/// placed. It opens on the player; a drag, the arrow keys (or WASD) and a controller's sticks pan
/// it, the wheel, + and - and the triggers zoom it. Game time stands still while it is open.
public sealed class PopupWorldMap : PopupController
{
    public const string PopUpName = "PopupWorldMap";
    /// Canvas units a cell takes when the map opens, and the closest it zooms.
    public const float OpenZoom = 10f, MaxZoom = 32f;
    /// Canvas units the keys and sticks pan a second.
    public const float PanSpeed = 900f;
    const float WheelStep = 1.25f, KeyZoomPerSecond = 3f;

    /// The picture's element; markers are its children.
    public UiCellMap? picture;
    /// A marker of each kind to copy from (hidden); shown copies are made as needed.
    public readonly Dictionary<MapMarkerKind, UiImage> markerTemplates = new();

    readonly List<(MapMarkerKind Kind, Point Cell, UiImage Image)> _markers = new();
    bool _holding;
    long _shownFrame = -1;

    /// The cell at the view's centre (x, y up) and the canvas units a cell takes.
    public Vector2 Center { get; set; }
    public float Zoom { get; set; } = OpenZoom;

    /// The marks shown, with their cells.
    public IReadOnlyList<(MapMarkerKind Kind, Point Cell, UiImage Image)> Markers => _markers;

    WorldMapPicture? Picture => MapKeeper.instance?.Picture;

    public override void Show()
    {
        base.Show();
        _shownFrame = Runtime.Clock.FrameCount;
        if (_holding) return;
        Runtime.Clock.Hold();
        _holding = true;
    }

    protected override void OnDestroy()
    {
        if (_holding) Runtime.Clock.Release();
        _holding = false;
        base.OnDestroy();
    }

    protected override void OnFirstFrame()
    {
        var keeper = MapKeeper.instance;
        var player = WorldPlayer.Object;
        if (player != null) Center = new Vector2(player.Position.X, player.Position.Y);
        if (picture != null) picture.SceneObject.AddComponent(new MapDrag { map = this });
        if (keeper == null) return;
        // the player's own keeper looks once more, so what stands around the player now is on the map
        if (player != null) keeper.LookAround((int)MathF.Floor(player.Position.X), (int)MathF.Floor(player.Position.Y));
        PlaceMarkers(keeper);
        UpdateView();
    }

    /// The smallest zoom: the whole world fits the picture.
    public float MinZoom
    {
        get
        {
            var size = PictureSize;
            var cells = Picture?.Cells ?? new Rectangle(0, 0, 1, 1);
            return MathF.Min(MaxZoom, MathF.Min(size.X / Math.Max(1, cells.Width), size.Y / Math.Max(1, cells.Height)));
        }
    }

    Vector2 PictureSize => picture?.GetComponent<UiRect>()?.SizeDelta ?? new Vector2(1, 1);

    void PlaceMarkers(MapKeeper keeper)
    {
        var player = WorldPlayer.Object;
        if (player != null) Add(MapMarkerKind.Player, CellOf(player.Position));
        var spawn = MapController.instance?.playerSpawnPoint;
        if (spawn != null) Add(MapMarkerKind.Spawn, CellOf(spawn.Position));
        if (keeper.LastDeath is { } death) Add(MapMarkerKind.LastDeath, death);
        // the chests and beds the player put down (the world's own, such as the tutorial's chest, are not theirs)
        foreach (var (cell, kind) in keeper.Placed)
            Add(kind == BlockType.Bed ? MapMarkerKind.Bed : MapMarkerKind.Chest, cell);
    }

    static Point CellOf(Vector3 p) => new((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y));

    void Add(MapMarkerKind kind, Point cell)
    {
        if (!markerTemplates.TryGetValue(kind, out var template) || picture == null) return;
        var copy = new SceneObject(kind + " marker", picture.SceneObject);
        var rect = copy.AddComponent<UiRect>();
        var from = template.GetComponent<UiRect>()!;
        rect.Anchor = Vector2.Zero;
        rect.SizeDelta = from.SizeDelta;
        var image = copy.AddComponent(new UiImage { Sprite = template.Sprite, Color = template.Color, RaycastTarget = false, PreserveAspect = true });
        _markers.Add((kind, cell, image));
    }

    protected override void OnFrame()
    {
        // the press that opened the map does not also close it
        if (IsClosing || Runtime.Clock.FrameCount == _shownFrame) return;
        var input = Runtime.Input;
        var keys = KeyBindings.Of(Runtime);
        if (!KeyBindings.Capturing && (keys.Pressed(input, KeyAction.Map) || keys.Pressed(input, KeyAction.Pause) || input.GetPadDown(PadButton.Back)))
        {
            Close();
            return;
        }
        float dt = Clock.UnscaledDeltaTime;
        var pan = Vector2.Zero;
        if (input.GetKey(Keys.Left) || input.GetKey(Keys.A)) pan.X -= 1;
        if (input.GetKey(Keys.Right) || input.GetKey(Keys.D)) pan.X += 1;
        if (input.GetKey(Keys.Up) || input.GetKey(Keys.W)) pan.Y += 1;
        if (input.GetKey(Keys.Down) || input.GetKey(Keys.S)) pan.Y -= 1;
        var stick = input.LeftStick + input.RightStick;
        if (stick.Length() > InputState.PadUseThreshold) pan += stick;
        if (pan != Vector2.Zero) Center += pan * PanSpeed * dt / Zoom;

        float zoom = 1f;
        if (input.WheelDelta != 0 && PointerOverPicture()) zoom *= MathF.Pow(WheelStep, input.WheelDelta);
        if (input.GetKey(Keys.OemPlus) || input.GetKey(Keys.Add) || input.RightTrigger > 0.5f) zoom *= MathF.Pow(KeyZoomPerSecond, dt);
        if (input.GetKey(Keys.OemMinus) || input.GetKey(Keys.Subtract) || input.LeftTrigger > 0.5f) zoom /= MathF.Pow(KeyZoomPerSecond, dt);
        if (zoom != 1f) Zoom *= zoom;
        UpdateView();
    }

    bool PointerOverPicture()
    {
        if (picture == null) return false;
        var canvas = picture.GetComponent<UiRect>()?.Canvas;
        return canvas != null && picture.Rect.Contains(canvas.ScreenToCanvas(Runtime.Input.PointerPosition));
    }

    /// Pans by a drag's movement in canvas units (y down).
    public void Drag(Vector2 delta)
    {
        Center += new Vector2(-delta.X, delta.Y) / Zoom;
        UpdateView();
    }

    /// Keeps the zoom and centre in bounds and tells the picture and the markers.
    public void UpdateView()
    {
        var pic = Picture;
        Zoom = Math.Clamp(Zoom, MinZoom, MaxZoom);
        var size = PictureSize / Zoom;
        if (pic != null)
        {
            var cells = pic.Cells;
            // the centre stays over the world, so the map never pans off into nothing
            Center = new Vector2(Math.Clamp(Center.X, cells.Left, cells.Right), Math.Clamp(Center.Y, cells.Top, cells.Bottom));
            pic.View = (Center - size / 2f, size);
        }
        var min = Center - size / 2f;
        var area = PictureSize;
        foreach (var (_, cell, image) in _markers)
        {
            var at = new Vector2((cell.X + 0.5f - min.X) * Zoom, (min.Y + size.Y - (cell.Y + 0.5f)) * Zoom);
            bool inside = at.X >= 0 && at.Y >= 0 && at.X <= area.X && at.Y <= area.Y;
            image.SceneObject.SetActive(inside);
            image.GetComponent<UiRect>()!.AnchoredPosition = at;
        }
    }

    /// Where a cell's centre is drawn, in canvas units (for checks of the marks).
    public Vector2 CanvasPointOf(Point cell)
    {
        var rect = picture?.Rect ?? default;
        var size = PictureSize / Zoom;
        var min = Center - size / 2f;
        float scale = rect.Width / PictureSize.X;
        return new Vector2(rect.X + (cell.X + 0.5f - min.X) * Zoom * scale, rect.Y + (min.Y + size.Y - (cell.Y + 0.5f)) * Zoom * scale);
    }

    /// The picture's part that hears drags.
    sealed class MapDrag : Component, IDragHandler, IBeginDragHandler
    {
        public PopupWorldMap? map;

        public void OnBeginDrag(PointerEvent e) { }

        public void OnDrag(PointerEvent e) => map?.Drag(e.Delta);
    }
}
