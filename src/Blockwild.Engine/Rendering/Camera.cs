using Blockwild.Engine.Core;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Rendering;

/// An orthographic camera looking at the world from its object's position. The size is half
/// the view height in world units; the width follows the window's aspect.
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 11f;
    public Color Background { get; set; } = new(120, 180, 235);

    protected internal override void OnEnable()
    {
        var main = Runtime.Rendering.MainCamera;
        if (main == null || !main.IsActiveAndEnabled) Runtime.Rendering.MainCamera = this;
    }

    protected internal override void OnDisable()
    {
        if (Runtime.Rendering.MainCamera == this) Runtime.Rendering.MainCamera = null;
    }

    public float Aspect => Runtime.ScreenHeight <= 0 ? 1f : Runtime.ScreenWidth / (float)Runtime.ScreenHeight;
    public float HalfWidth => OrthographicSize * Aspect;

    /// Window pixels per world unit.
    public float PixelsPerUnit => Runtime.ScreenHeight / (2f * OrthographicSize);

    public Vector2 Center => new(Position.X, Position.Y);

    /// The part of the world in view: left, bottom, right, top.
    public (float Left, float Bottom, float Right, float Top) ViewBounds
    {
        get
        {
            var c = Center;
            return (c.X - HalfWidth, c.Y - OrthographicSize, c.X + HalfWidth, c.Y + OrthographicSize);
        }
    }

    /// Window pixels (y down) to the world (y up).
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        float ppu = PixelsPerUnit;
        var c = Center;
        float x = c.X + (screen.X - Runtime.ScreenWidth / 2f) / ppu;
        float y = c.Y - (screen.Y - Runtime.ScreenHeight / 2f) / ppu;
        return new Vector3(x, y, 0);
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        float ppu = PixelsPerUnit;
        var c = Center;
        return new Vector2(Runtime.ScreenWidth / 2f + (world.X - c.X) * ppu, Runtime.ScreenHeight / 2f - (world.Y - c.Y) * ppu);
    }

    /// The world-to-window matrix the drawing host uses for the world pass.
    public Matrix WorldToScreenMatrix()
    {
        float ppu = PixelsPerUnit;
        var c = Center;
        return Matrix.CreateTranslation(-c.X, -c.Y, 0)
             * Matrix.CreateScale(ppu, -ppu, 1)
             * Matrix.CreateTranslation(Runtime.ScreenWidth / 2f, Runtime.ScreenHeight / 2f, 0);
    }
}
