using Blockwild.Engine.Audio;
using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;
using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.World;

/// A red frame that shakes over a cell where a block cannot be placed (out of reach, someone
/// stands there, or a torch or a seed lacks its ground), with the refusal sound, and fades out. With the colour-blind-safe marks it is
/// orange and crossed, so it reads by its shape too.
public sealed class RefusedCellMark : Component
{
    public const float Duration = 0.35f;
    const float ShakeAmplitude = 0.09f, ShakeRate = 55f;
    static readonly Color Red = new(235, 40, 40);

    public SpriteRenderer? frame;
    /// The cross drawn inside the frame with the colour-blind-safe marks.
    public SpriteRenderer? cross;
    Color _color = Red;
    public AudioClip? refuseSound;

    float _left;
    Vector3 _centre;

    /// The cell the mark stands over, or null while hidden.
    public (int x, int y, int z)? Cell { get; private set; }

    protected override void OnCreate() => Hide();

    /// Shows the mark over a cell and plays the refusal sound.
    public void Show((int x, int y, int z) cell)
    {
        Cell = cell;
        _centre = new Vector3(cell.x + 0.5f, cell.y + 0.5f, 0);
        SceneObject.Position = _centre;
        _left = Duration;
        _color = Foundation.ColourSafe.WarningOr(Runtime.Store, Red);
        if (frame != null)
        {
            frame.Enabled = true;
            frame.Color = _color;
        }
        if (cross != null)
        {
            cross.Enabled = Foundation.ColourSafe.On(Runtime.Store);
            cross.Color = _color;
        }
        Runtime.Audio.PlayEffect(refuseSound);
    }

    protected override void OnFrame()
    {
        if (Cell == null) return;
        _left -= Clock.UnscaledDeltaTime;
        if (_left <= 0f)
        {
            Hide();
            return;
        }
        float k = _left / Duration;
        float shake = MathF.Sin((Duration - _left) * ShakeRate) * ShakeAmplitude * k;
        SceneObject.Position = _centre + new Vector3(shake, 0, 0);
        var faded = new Color(_color.R, _color.G, _color.B, (byte)(255 * MathF.Min(1f, k * 1.5f)));
        if (frame != null) frame.Color = faded;
        if (cross != null) cross.Color = faded;
    }

    void Hide()
    {
        Cell = null;
        if (frame != null) frame.Enabled = false;
        if (cross != null) cross.Enabled = false;
    }
}
