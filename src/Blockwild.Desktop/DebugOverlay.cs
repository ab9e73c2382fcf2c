using System.Globalization;
using Blockwild.Engine.Core;
using Blockwild.Engine.Input;
using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Desktop;

/// The F3 overlay: frame time (smoothed, and the median and 95th percentile of the last three
/// seconds), draw calls, sprites drawn, the static layers in view and the passes of the last frame
/// (the clear, each static run, each batch of sprites) and the world point under the pointer. It sits in the top
/// right corner left of the pause button, clear of the HP bar, the clock and the inventory's tabs,
/// in small print when the window is small.
public sealed class DebugOverlay
{
    /// Canvas units the pause button and its margins take from the right edge.
    const float PauseButtonRoom = 150f;
    static readonly Color Panel = new(0, 0, 0, 170);

    double _smoothedMs = 16.7;
    readonly FrameTimes _recent = new(180);
    /// The text is made afresh this often: readable, and no garbage every frame.
    const double RefreshMs = 250;
    readonly System.Text.StringBuilder _lines = new();
    string? _text;
    Rectangle _banner;
    double _sinceText;

    public bool Visible { get; set; }

    public void NoteFrame(double milliseconds)
    {
        _smoothedMs += (milliseconds - _smoothedMs) * 0.1;
        _recent.Add(milliseconds);
        _sinceText += milliseconds;
    }

    public void Write(Runtime runtime, DrawList list, int drawCalls, int spritesDrawn, int layers = 0, int passes = 0)
    {
        if (!Visible)
        {
            _text = null;
            return;
        }
        var font = PixelFont.Default;
        if (_text == null || _sinceText >= RefreshMs)
        {
            _sinceText = 0;
            var ci = CultureInfo.InvariantCulture;
            _lines.Clear();
            _lines.Append(ci, $"frame {_smoothedMs:0.0} ms\n");
            _lines.Append(ci, $"3 s: median {_recent.Median:0.0}, p95 {_recent.P95:0.0} ms\n");
            _lines.Append(ci, $"draw calls {drawCalls}\n");
            _lines.Append(ci, $"sprites {spritesDrawn}\n");
            _lines.Append(ci, $"static layers {layers}, passes {passes}");
            var camera = runtime.Rendering.MainCamera;
            if (camera is { IsActiveAndEnabled: true })
            {
                var world = camera.ScreenToWorld(runtime.Input.PointerPosition);
                _lines.Append(ci, $"\npointer {world.X:0.00}, {world.Y:0.00}");
            }
            _text = _lines.ToString();
            _banner = Blockwild.Engine.Services.AdsNetwork.Of(runtime)?.BannerArea ?? Rectangle.Empty;
        }
        string text = _text;
        float w = Math.Max(1, runtime.ScreenWidth), h = Math.Max(1, runtime.ScreenHeight);
        float uiScale = Blockwild.Engine.UI.Canvas.DefaultScale(w, h);
        float scale = w >= 2400 && h >= 1300 ? 2f : 1f;
        var size = font.Measure(text, scale, markup: false);
        var panelSize = size + new Vector2(12, 12);
        var corner = new Vector2(MathF.Max(4, w - PauseButtonRoom * uiScale - panelSize.X), 4);
        // beside the banner when there is room, else under it
        var banner = _banner;
        var area = new Rectangle((int)corner.X, (int)corner.Y, (int)panelSize.X, (int)panelSize.Y);
        if (!banner.IsEmpty && banner.Intersects(area)) corner.Y = banner.Bottom + 4;
        long key = long.MaxValue - 2;
        list.Interface.Add(new DrawCommand
        {
            Sprite = SpriteLibrary.White,
            // the white square turns on its centre
            Position = corner + panelSize / 2f,
            Size = panelSize,
            Color = Panel,
            SortKey = key,
        });
        font.Draw(list.Interface, text, corner + new Vector2(6, 6), scale, new Color(120, 255, 140), sortKey: key + 1, markup: false);
    }
}
