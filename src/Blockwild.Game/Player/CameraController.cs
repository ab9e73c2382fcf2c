using Blockwild.Engine.Core;
using Blockwild.Engine.Input;
using Blockwild.Engine.Physics;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.Tweening;
using Blockwild.Game.Creatures;
using Blockwild.Game.Foundation;
using Blockwild.Game.Settings;
using Blockwild.Game.UI;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Game.Player;

/// The world camera: follows the player smoothly, stops while the player is over the void, and
/// zooms in and out in steps while keeping the player in the middle: all the way out it shows the
/// whole width of the map (of a map up to <see cref="WidestView"/> cells wide; the world map shows
/// more), all the way in a few blocks around the player.
public sealed class CameraController : Component, ICreatureCamera
{
    public static readonly Vector3 NotFollowing = new(10000f, 10000f, 0f);
    public const float FollowRate = 5f;
    public const float FallOutRay = 1000f;
    /// Each zoom step changes the view's size by this factor.
    public const float ZoomStep = 1.25f;
    /// The closest view: this many world units above and below the camera.
    public const float MinOrthographicZoom = 5f;
    /// World units the widest view shows beyond each side of the map.
    const float MapMargin = 2f;
    /// The most cells the widest view spans: a Large world's width. Showing the whole of a Huge or
    /// Giant world at once would draw tens of millions of cells a frame; its map shows it instead.
    public const float WidestView = 1280f;

    /// The running scene's CameraController: kept by the runtime that made it, so it goes with that runtime.
    public static CameraController? instance
    {
        get => SingleInstances.Current<CameraController>();
        set => SingleInstances.SetCurrent(value);
    }

    float width;
    float height;
    public Vector3 target = NotFollowing;
    bool stopFollow;
    float _currentZoom;
    /// The size the zoom is heading to (set to the start size on the first frame).
    public float targetOrthographicZoom = 10f;
    public float orthographicZoomSpeed = 0.4f;
    public float initialOrthographicZoom;
    public SceneObject? centerMapTransform;

    Camera? _camera;

    public Camera? Camera => _camera;
    /// Showing more of the world than at the start.
    public bool IsZoomedOut => targetOrthographicZoom > initialOrthographicZoom + 0.001f;
    public bool StopFollow => stopFollow;
    public float CurrentZoom => _currentZoom;
    public float ViewWidth => width;
    public float ViewHeight => height;

    /// Whether the camera has begun to follow the player.
    public bool IsFollowing => target != NotFollowing;

    protected override void OnCreate()
    {
        instance = this;
        SingleInstances.SetCurrent<ICreatureCamera>(this);
        _camera = GetComponent<Camera>();
        Measure();
    }

    protected override void OnDestroy()
    {
        // Cleared only by the camera it names, so the late end of an old one does not wipe out its
        // successor.
        if (instance == this) instance = null;
    }

    void Measure()
    {
        if (_camera == null) return;
        height = 2f * _camera.OrthographicSize;
        width = height * _camera.Aspect;
    }

    protected override void OnFirstFrame()
    {
        if (_camera == null) return;
        _currentZoom = _camera.OrthographicSize;
        initialOrthographicZoom = _camera.OrthographicSize;
        targetOrthographicZoom = _camera.OrthographicSize;
    }

    /// The widest view: the whole map's width across the window, and at least twice the start's.
    public float MaxOrthographicZoom
    {
        get
        {
            float aspect = _camera?.Aspect ?? 16f / 9f;
            var map = MapController.instance;
            float mapWidth = map?.blockTileGrid?.Grid.CellBounds.Width ?? 0;
            if (mapWidth == 0 && map is { minTf: { } min, maxTf: { } max }) mapWidth = MathF.Abs(max.Position.X - min.Position.X);
            mapWidth = MathF.Min(mapWidth, WidestView);
            return MathF.Max(2f * initialOrthographicZoom, (mapWidth + 2f * MapMargin) / (2f * MathF.Max(aspect, 0.1f)));
        }
    }

    /// <summary>
    /// Without a camera the screen coordinates come back unchanged, with Z = 0.
    /// </summary>
    public Vector3 GetWorldPosition(Vector2 screenPos) =>
        _camera?.ScreenToWorld(screenPos) ?? new Vector3(screenPos, 0f);

    /// The left edge of the view at the camera's height.
    public Vector3 MinCam { get { var p = Position; return new Vector3(p.X - width / 2f, p.Y, p.Z); } }

    /// The right edge of the view at the camera's height.
    public Vector3 MaxCam { get { var p = Position; return new Vector3(p.X + width / 2f, p.Y, p.Z); } }

    public Vector2 SeenCenter => _camera?.Center ?? new Vector2(Position.X, Position.Y);

    public Vector2 SeenHalfSize
    {
        get
        {
            if (_camera == null) return new Vector2(width / 2f, height / 2f);
            float size = MathF.Max(_camera.OrthographicSize, targetOrthographicZoom);
            return new Vector2(size * _camera.Aspect, size);
        }
    }

    protected override void OnFrame()
    {
        ZoomKeys();
        var player = Player.instance;
        if (player == null || MapController.instance == null || target == NotFollowing) return;
        var p = player.Position;
        // everything but the player itself (its body and its item zone)
        int mask = LayerMask.All & ~LayerMask.Of(player.SceneObject.Layer);
        var hit = Runtime.Physics.Raycast(new Vector2(p.X, p.Y - 0.2f), new Vector2(0f, -1f), FallOutRay, mask, includeTriggers: false);
        // the camera stays put while the player falls through the void, and follows again once
        // there is ground under it (a respawn, a block put below)
        stopFollow = hit == null;
    }

    /// Ctrl with the mouse wheel zooms (the plain wheel belongs to the quick slots), and so does a
    /// controller's D-pad up and down while no menu has it, once the tutorial is over (as the zoom
    /// buttons, it would slide the world away from a spotlight).
    void ZoomKeys()
    {
        var input = Runtime.Input;
        if ((input.GetPadDown(PadButton.DPadUp) || input.GetPadDown(PadButton.DPadDown)) && !PadMenus.HavePad()
            && TutorialGuide.Current.IsCompleted)
        {
            if (input.GetPadDown(PadButton.DPadUp)) ZoomIn();
            else ZoomOut();
        }
        if (input.WheelDelta == 0 || !KeyBindings.Of(Runtime).Held(input, KeyAction.Zoom)) return;
        if (input.WheelDelta < 0) ZoomOut();
        else ZoomIn();
    }

    protected override void OnAfterFrame()
    {
        var player = Player.instance;
        if (player == null || MapController.instance == null || stopFollow) return;
        var pos = Position;
        target = new Vector3(player.Position.X, player.Position.Y, pos.Z);
        float f = Math.Clamp(FollowRate * Clock.DeltaTime, 0f, 1f);
        SceneObject.Position = pos + (target - pos) * f;
    }

    /// One step out: more of the world, up to the whole map's width.
    public void ZoomOut() => ZoomTo(MathF.Min(MaxOrthographicZoom, targetOrthographicZoom * ZoomStep));

    /// One step in: less of the world, down to the closest view.
    public void ZoomIn() => ZoomTo(MathF.Max(MathF.Min(MinOrthographicZoom, initialOrthographicZoom), targetOrthographicZoom / ZoomStep));

    /// Glides from the size reached so far to the new one, in real time (a paused game zooms too).
    void ZoomTo(float size)
    {
        if (MathF.Abs(size - targetOrthographicZoom) < 0.001f) return;
        targetOrthographicZoom = size;
        Runtime.Tweens.KillTarget(this);
        float from = _currentZoom > 0f ? _currentZoom : _camera?.OrthographicSize ?? size;
        Tween.Float(from, size, orthographicZoomSpeed, SetZoom)
            .SetRealTime()
            .SetTarget(this);
    }

    /// <summary>
    /// Keeps _currentZoom equal to the last size applied, so a zoom reversed halfway starts from
    /// the size on screen.
    /// </summary>
    void SetZoom(float size)
    {
        if (_camera != null) _camera.OrthographicSize = size;
        _currentZoom = size;
    }
}
