using System.Globalization;
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Desktop;

/// The F3 overlay: frame time (smoothed, and the median and 95th percentile of the last three
/// seconds), draw calls, sprites drawn and the world point under the pointer.
public sealed class DebugOverlay
{
    const float Scale = 2f;
    static readonly Color Panel = new(0, 0, 0, 170);

    double _smoothedMs = 16.7;
    readonly FrameTimes _recent = new(180);

    public bool Visible { get; set; }

    public void NoteFrame(double milliseconds)
    {
        _smoothedMs += (milliseconds - _smoothedMs) * 0.1;
        _recent.Add(milliseconds);
    }

    public void Write(Runtime runtime, DrawList list, int drawCalls, int spritesDrawn)
    {
        if (!Visible) return;
        var font = PixelFont.Default;
        var lines = new List<string>
        {
            string.Create(CultureInfo.InvariantCulture, $"frame {_smoothedMs:0.0} ms"),
            string.Create(CultureInfo.InvariantCulture, $"last 3 s: median {_recent.Median:0.0} ms, p95 {_recent.P95:0.0} ms"),
            $"draw calls {drawCalls}",
            $"sprites {spritesDrawn}",
        };
        var camera = runtime.Rendering.MainCamera;
        if (camera is { IsActiveAndEnabled: true })
        {
            var w = camera.ScreenToWorld(runtime.Input.PointerPosition);
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"pointer {w.X:0.00}, {w.Y:0.00}"));
        }
        string text = string.Join("\n", lines);
        var size = font.Measure(text, Scale, markup: false);
        long key = long.MaxValue - 2;
        list.Interface.Add(new DrawCommand
        {
            Sprite = SpriteLibrary.White,
            // the white square turns on its centre
            Position = new Vector2(4, 4) + (size + new Vector2(12, 12)) / 2f,
            Size = size + new Vector2(12, 12),
            Color = Panel,
            SortKey = key,
        });
        font.Draw(list.Interface, text, new Vector2(10, 10), Scale, new Color(120, 255, 140), sortKey: key + 1, markup: false);
    }
}
