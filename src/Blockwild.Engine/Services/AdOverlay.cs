/*
 * Builds the ad interface once in OnCreate, hidden, and afterwards only changes its texts,
 * placement and visibility. It holds no ad state: AdsNetwork passes in the remaining time and the
 * skip and close flags when a show starts and again on each frame. Button presses travel back
 * through ClosePressed and SkipPressed, and AdsNetwork decides whether the ad ends. The area
 * properties give window pixels, while the layout works in canvas units.
 */
using System.Globalization;
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Services;

/// The ads network's drawing: a banner strip and a full-window panel with a countdown and
/// Skip and Close buttons, on a canvas above every other interface so the panel takes all clicks.
internal sealed class AdOverlay : Component
{
    /// Above the game's own canvases and popups.
    public const int CanvasOrder = 30000;

    static readonly Color PanelColor = new(14, 14, 20, 250);
    static readonly Color BannerColor = new(36, 40, 52, 235);
    static readonly Color ButtonColor = new(70, 120, 200);
    static readonly Color SkipColor = new(90, 90, 104);

    /// <summary>
    /// These stay null until OnCreate has run, so the methods and area properties depend on it.
    /// </summary>
    Canvas _canvas = null!;
    SceneObject _panel = null!;
    UiText _kind = null!;
    UiText _countdown = null!;
    Button _close = null!;
    Button _skip = null!;
    UiRect _banner = null!;

    public event Action? ClosePressed;
    public event Action? SkipPressed;

    protected internal override void OnCreate()
    {
        _canvas = SceneObject.AddComponent(new Canvas { SortOrder = CanvasOrder });

        _banner = UiBuild.Image(SceneObject, "Banner", Vector2.Zero, new Vector2(BannerSize.Standard.Width, BannerSize.Standard.Height), BannerColor)
            .GetComponent<UiRect>()!;
        UiBuild.Label(_banner.SceneObject, "Advertisement", 3f, TextAlign.Center, new Color(220, 220, 230));
        _banner.SceneObject.SetActive(false);

        var fill = UiBuild.Fill(SceneObject, "AdPanel");
        _panel = fill.SceneObject;
        _panel.AddComponent(new UiImage { Color = PanelColor }); // takes every click behind the buttons
        UiBuild.Text(_panel, "Title", "Advertisement", new Vector2(0, -120), new Vector2(1400, 120), 10f);
        _kind = UiBuild.Text(_panel, "Kind", "", new Vector2(0, 10), new Vector2(1400, 80), 5f, color: new Color(180, 180, 195));
        _countdown = UiBuild.Text(_panel, "Countdown", "", new Vector2(0, 120), new Vector2(1400, 80), 5f);
        _close = UiBuild.Button(_panel, "Close", "Close", new Vector2(-150, 90), new Vector2(240, 110), ButtonColor, () => ClosePressed?.Invoke());
        // Anchors are fractions of the parent with y counted downwards, so (1, 0) is the top right
        // corner and the negative x offset moves the button inwards; Skip uses (1, 1), the bottom
        // right.
        Anchor(_close, new Vector2(1, 0));
        _skip = UiBuild.Button(_panel, "Skip", "Skip", new Vector2(-150, -90), new Vector2(240, 110), SkipColor, () => SkipPressed?.Invoke());
        Anchor(_skip, new Vector2(1, 1));
        _panel.SetActive(false);
    }

    static void Anchor(Component c, Vector2 anchor) => c.GetComponent<UiRect>()!.Anchor = anchor;

    public void ShowFullScreen(AdKind kind, float remaining, bool canSkip, bool canClose)
    {
        if (!_panel.ActiveSelf) _panel.SetActive(true);
        _kind.Text = kind switch
        {
            AdKind.Rewarded => "Rewarded video",
            AdKind.AppOpen => "Welcome back",
            _ => "Interstitial",
        };
        // Rounds up so 4.2 seconds left reads 5; the small subtraction keeps float error from
        // adding a second, as 3.00005 still reads 3.
        int seconds = (int)MathF.Ceiling(remaining - 1e-4f);
        // The closing text replaces the countdown once the ad may be closed; kinds without a
        // reward then show nothing.
        _countdown.Text = canClose
            ? (kind == AdKind.Rewarded ? "Reward earned" : "")
            : (kind == AdKind.Rewarded ? "Reward in " : "Ad ends in ") + seconds.ToString(CultureInfo.InvariantCulture);
        SetActive(_close.SceneObject, canClose);
        SetActive(_skip.SceneObject, canSkip);
    }

    public void HideFullScreen() => _panel.SetActive(false);

    static void SetActive(SceneObject o, bool active)
    {
        // Callers run every frame, so the object is touched only when its state really changes.
        if (o.ActiveSelf != active) o.SetActive(active);
    }

    public bool BannerVisible => _banner.SceneObject.ActiveInHierarchy;

    public void ShowBanner(bool visible, BannerPosition position, BannerSize size)
    {
        // Hiding leaves size and place as they were, so both arguments matter only while visible.
        if (visible)
        {
            _banner.SizeDelta = new Vector2(size.Width, size.Height);
            // The offset holds only the inward direction on each axis, with 0 for centred; half
            // the size is applied below. A 300 by 50 strip at BottomRight moves by (-150, -25).
            var (anchor, offset) = position switch
            {
                BannerPosition.Top => (new Vector2(0.5f, 0), new Vector2(0, 1)),
                BannerPosition.TopLeft => (new Vector2(0, 0), new Vector2(1, 1)),
                BannerPosition.TopRight => (new Vector2(1, 0), new Vector2(-1, 1)),
                BannerPosition.BottomLeft => (new Vector2(0, 1), new Vector2(1, -1)),
                BannerPosition.BottomRight => (new Vector2(1, 1), new Vector2(-1, -1)),
                _ => (new Vector2(0.5f, 1), new Vector2(0, -1)),
            };
            _banner.Anchor = anchor;
            // the strip sits inside the window edge it is anchored to
            _banner.AnchoredPosition = new Vector2(offset.X * size.Width / 2, offset.Y * size.Height / 2);
        }
        SetActive(_banner.SceneObject, visible);
    }

    public Rectangle CloseArea => WindowRect(_close);
    public Rectangle SkipArea => WindowRect(_skip);
    public Rectangle BannerArea => WindowRect(_banner);

    Rectangle WindowRect(Component c)
    {
        var rect = c.GetComponent<UiRect>()!.Rect;
        float s = _canvas.Scale;
        // Canvas units times the scale give window pixels: at scale 1.5 a width of 240 becomes
        // 360.
        return new Rectangle((int)MathF.Round(rect.X * s), (int)MathF.Round(rect.Y * s), (int)MathF.Round(rect.Width * s), (int)MathF.Round(rect.Height * s));
    }
}
