/*
 * Sways its object around the position held on its first frame, computing each pose afresh from
 * the clock plus Phase, so no drift builds up.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Samples;

/// Sways a demo sprite from side to side, facing where it goes.
public sealed class DemoMover : Component
{
    Vector3 _home;

    public float Phase { get; set; }
    public bool Spin { get; set; }

    protected override void OnFirstFrame() => _home = Position;

    protected override void OnFrame()
    {
        float t = Clock.Time + Phase;
        Position = _home + new Vector3(MathF.Sin(t) * 2f, MathF.Abs(MathF.Sin(t * 2f)) * 0.5f, 0);
        var r = GetComponent<SpriteRenderer>();
        // Cosine is the slope of the sine that drives x, so below zero means moving left.
        if (r != null) r.FlipX = MathF.Cos(t) < 0;
        if (Spin) SceneObject.Rotation = t * 60f;
    }
}
