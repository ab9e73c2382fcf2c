using Blockwild.Engine.Core;
using Blockwild.Engine.Physics;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.Tweening;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Game.Player;

/// The world camera: follows the player smoothly, stops while the player is over the void, and
/// zooms out to the whole map and back in.
public sealed class CameraController : Component
{
    public static readonly Vector3 NotFollowing = new(10000f, 10000f, 0f);
    public const float FollowRate = 5f;
    public const float FallOutRay = 1000f;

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
    bool isZoomIng;
    float _currentZoom;
    public float targetOrthographicZoom = 10f;
    public float orthographicZoomSpeed = 0.4f;
    public float initialOrthographicZoom;
    public SceneObject? centerMapTransform;

    Camera? _camera;

    public Camera? Camera => _camera;
    public bool IsZoomedOut => isZoomIng;
    public bool StopFollow => stopFollow;
    public float CurrentZoom => _currentZoom;
    public float ViewWidth => width;
    public float ViewHeight => height;

    protected override void OnCreate()
    {
        instance = this;
        _camera = GetComponent<Camera>();
        Measure();
    }

    protected override void OnDestroy()
    {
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
    }

    public Vector3 GetWorldPosition(Vector2 screenPos) =>
        _camera?.ScreenToWorld(screenPos) ?? new Vector3(screenPos, 0f);

    /// The left edge of the view at the camera's height.
    public Vector3 MinCam { get { var p = Position; return new Vector3(p.X - width / 2f, p.Y, p.Z); } }

    /// The right edge of the view at the camera's height.
    public Vector3 MaxCam { get { var p = Position; return new Vector3(p.X + width / 2f, p.Y, p.Z); } }

    protected override void OnFrame()
    {
        ZoomKeys();
        var player = Player.instance;
        if (player == null || MapController.instance == null || target == NotFollowing || isZoomIng) return;
        var p = player.Position;
        // everything but the player itself (its body and its item zone)
        int mask = LayerMask.All & ~LayerMask.Of(player.SceneObject.Layer);
        var hit = Runtime.Physics.Raycast(new Vector2(p.X, p.Y - 0.2f), new Vector2(0f, -1f), FallOutRay, mask, includeTriggers: false);
        // the camera stays put while the player falls through the void, and follows again once
        // there is ground under it (a respawn, a block put below)
        stopFollow = hit == null;
    }

    /// Ctrl with the mouse wheel zooms (the plain wheel belongs to the quick slots).
    void ZoomKeys()
    {
        var input = Runtime.Input;
        if (input.WheelDelta == 0 || !(input.GetKey(Keys.LeftControl) || input.GetKey(Keys.RightControl))) return;
        if (input.WheelDelta < 0) ZoomOut();
        else ZoomIn();
    }

    protected override void OnAfterFrame()
    {
        var player = Player.instance;
        if (player == null || MapController.instance == null || stopFollow) return;
        var pos = Position;
        if (!isZoomIng) target = new Vector3(player.Position.X, player.Position.Y, pos.Z);
        float f = Math.Clamp(FollowRate * Clock.DeltaTime, 0f, 1f);
        SceneObject.Position = pos + (target - pos) * f;
    }

    public void ZoomOut()
    {
        if (isZoomIng) return;
        isZoomIng = true;
        Tween.Float(_currentZoom, targetOrthographicZoom, orthographicZoomSpeed, SetZoom)
            .SetRealTime()
            .SetTarget(this)
            .OnStart(() =>
            {
                var c = centerMapTransform?.Position ?? Position;
                target = new Vector3(c.X, c.Y, Position.Z);
            });
    }

    public void ZoomIn()
    {
        if (!isZoomIng) return;
        isZoomIng = false;
        Tween.Float(_currentZoom, initialOrthographicZoom, orthographicZoomSpeed, SetZoom)
            .SetRealTime()
            .SetTarget(this);
    }

    void SetZoom(float size)
    {
        if (_camera != null) _camera.OrthographicSize = size;
        _currentZoom = size;
    }
}
