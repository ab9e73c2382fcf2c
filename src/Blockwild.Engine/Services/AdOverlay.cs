/*
 * Draws what AdsNetwork decides and holds no ad state or timer of its own. OnCreate builds the
 * banner and the panel once, both hidden, and must run before any other member is used, because it
 * fills the fields. From then on the network pushes the current state in through ShowFullScreen
 * and ShowBanner, at the start of a show and again every frame, so both have to bear repeated
 * calls. Button presses travel the other way as events, and the network answers an accepted one
 * with HideFullScreen.
 */
using System.Globalization;
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Services;

/// The ads network's drawing: a banner strip and a full-window panel with a countdown and
/// Skip and Close buttons, on a canvas above every other interface so the panel takes all clicks.
/// Both carry the network's own label and, when it has house texts, one of them with its icon.
internal sealed class AdOverlay : Component
{
    /// Above the game's own canvases and popups.
    public const int CanvasOrder = 30000;

    static readonly Color PanelColor = new(14, 14, 20, 250);
    static readonly Color BannerColor = new(92, 60, 34, 240);
    static readonly Color BannerEdge = new(58, 36, 18, 255);
    static readonly Color LabelColor = new(250, 220, 140);
    static readonly Color ButtonColor = new(70, 120, 200);
    static readonly Color SkipColor = new(90, 90, 104);

    Canvas _canvas = null!;
    SceneObject _panel = null!;
    UiText _kind = null!;
    UiText _countdown = null!;
    Button _close = null!;
    Button _skip = null!;
    UiRect _banner = null!;
    UiText _bannerLabel = null!;
    UiText _bannerText = null!;
    UiImage _bannerIcon = null!;
    UiText _title = null!;
    UiText _houseText = null!;
    UiImage _panelIcon = null!;

    /// <summary>
    /// Raised on a press and nothing more: the panel stays up until the network has checked that
    /// the ad may end and calls HideFullScreen.
    /// </summary>
    public event Action? ClosePressed;
    public event Action? SkipPressed;

    protected internal override void OnCreate()
    {
        _canvas = SceneObject.AddComponent(new Canvas { SortOrder = CanvasOrder });

        // Size and place here are only a start; ShowBanner sets both again whenever the strip is
        // visible.
        _banner = UiBuild.Image(SceneObject, "Banner", Vector2.Zero, new Vector2(BannerSize.Standard.Width, BannerSize.Standard.Height), BannerColor)
            .GetComponent<UiRect>()!;
        var b = _banner.SceneObject;
        var edge = UiBuild.Fill(b, "Edge").SceneObject.AddComponent(new UiImage { Color = BannerEdge });
        edge.RaycastTarget = false;
        var inner = UiBuild.Fill(b, "Inner", 6).SceneObject.AddComponent(new UiImage { Color = BannerColor });
        inner.RaycastTarget = false;
        // Anchor and pivot both sit at the middle of the left side, so the icon covers x 16 to 80
        // and clears the text, which starts at 96 beside an icon.
        _bannerIcon = UiBuild.Image(b, "Icon", new Vector2(16, 0), new Vector2(64, 64), Color.White, anchor: new Vector2(0, 0.5f));
        _bannerIcon.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);
        _bannerIcon.RaycastTarget = false;
        _bannerLabel = UiBuild.Text(b, "Label", "", new Vector2(-12, 8), new Vector2(300, 22), 2f, TextAlign.Right, LabelColor);
        var labelRect = _bannerLabel.GetComponent<UiRect>()!;
        labelRect.Anchor = new Vector2(1, 0);
        labelRect.Pivot = new Vector2(1, 0);
        // With Markup off, angle brackets in a house text are drawn as written instead of being
        // read as tags.
        _bannerText = UiBuild.Text(b, "Text", "", new Vector2(40, 10), new Vector2(520, 70), 2.5f, TextAlign.Left, new Color(245, 240, 225));
        _bannerText.Wrap = true;
        _bannerText.Markup = false;
        b.SetActive(false);

        var fill = UiBuild.Fill(SceneObject, "AdPanel");
        _panel = fill.SceneObject;
        _panel.AddComponent(new UiImage { Color = PanelColor }); // takes every click behind the buttons
        _title = UiBuild.Text(_panel, "Title", "", new Vector2(0, -220), new Vector2(1400, 120), 10f, color: LabelColor);
        _panelIcon = UiBuild.Image(_panel, "Icon", new Vector2(0, -320), new Vector2(96, 96), Color.White);
        _panelIcon.RaycastTarget = false;
        _houseText = UiBuild.Text(_panel, "HouseText", "", new Vector2(0, -100), new Vector2(1300, 130), 5f);
        _houseText.Wrap = true;
        _houseText.Markup = false;
        _kind = UiBuild.Text(_panel, "Kind", "", new Vector2(0, 10), new Vector2(1400, 80), 5f, color: new Color(180, 180, 195));
        _countdown = UiBuild.Text(_panel, "Countdown", "", new Vector2(0, 120), new Vector2(1400, 80), 5f);
        // The lambda reads the event at the moment of the press, so handlers added after OnCreate,
        // as the network's are, still get called.
        _close = UiBuild.Button(_panel, "Close", "Close", new Vector2(-150, 90), new Vector2(240, 110), ButtonColor, () => ClosePressed?.Invoke());
        Anchor(_close, new Vector2(1, 0));
        _skip = UiBuild.Button(_panel, "Skip", "Skip", new Vector2(-150, -90), new Vector2(240, 110), SkipColor, () => SkipPressed?.Invoke());
        Anchor(_skip, new Vector2(1, 1));
        _panel.SetActive(false);
    }

    static void Anchor(Component c, Vector2 anchor) => c.GetComponent<UiRect>()!.Anchor = anchor;

    /// <summary>
    /// The caller works out canSkip and canClose; the network never passes both as true, since one
    /// needs time left and the other none.
    /// </summary>
    public void ShowFullScreen(AdKind kind, float remaining, bool canSkip, bool canClose, string title, string houseText, Sprite? icon)
    {
        if (!_panel.ActiveSelf) _panel.SetActive(true);
        _title.Text = title;
        _houseText.Text = houseText;
        SetIcon(_panelIcon, icon);
        _kind.Text = kind switch
        {
            AdKind.Rewarded => "Your reward comes at the end",
            AdKind.AppOpen => "Welcome back",
            _ => "A short break",
        };
        // Rounds up so a started second still counts: 3.2 shows 4. The small subtraction absorbs
        // float error, so 4.00005 shows 4 and not 5.
        int seconds = (int)MathF.Ceiling(remaining - 1e-4f);
        _countdown.Text = canClose
            ? (kind == AdKind.Rewarded ? "Reward earned" : "")
            : (kind == AdKind.Rewarded ? "Reward in " : "Back in ") + seconds.ToString(CultureInfo.InvariantCulture);
        SetActive(_close.SceneObject, canClose);
        SetActive(_skip.SceneObject, canSkip);
    }

    public void HideFullScreen() => _panel.SetActive(false);

    /// <summary>
    /// Touches the object only on a real change, as the callers run every frame.
    /// </summary>
    static void SetActive(SceneObject o, bool active)
    {
        if (o.ActiveSelf != active) o.SetActive(active);
    }

    public bool BannerVisible => _banner.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// Without a sprite the whole image object is hidden, since an image with just a colour would
    /// show as a plain block.
    /// </summary>
    static void SetIcon(UiImage image, Sprite? icon)
    {
        image.Sprite = icon;
        SetActive(image.SceneObject, icon != null);
    }

    /// <summary>
    /// When visible is false the other arguments are ignored and the strip keeps its last content,
    /// which is why the texts and icon may be omitted.
    /// </summary>
    public void ShowBanner(bool visible, BannerPosition position, BannerSize size, string label = "", string text = "", Sprite? icon = null)
    {
        if (visible)
        {
            _bannerLabel.Text = label;
            _bannerText.Text = text;
            SetIcon(_bannerIcon, icon);
            var textRect = _bannerText.GetComponent<UiRect>()!;
            float left = icon != null ? 96 : 24;
            // The text box runs from left to 24 short of the right side. For width 640 with an
            // icon it is 520 wide and shifted by 36, so it spans 96 to 616. The minimums keep the
            // size positive on a very small strip.
            textRect.SizeDelta = new Vector2(Math.Max(40, size.Width - left - 24), Math.Max(20, size.Height - 28));
            textRect.AnchoredPosition = new Vector2((left - 24) / 2, 10);
            _banner.SizeDelta = new Vector2(size.Width, size.Height);
            // Each offset is a direction pointing inward from the anchor, scaled below by half the
            // strip's size: TopLeft at 320 by 50 gives (160, 25). Bottom takes the last case.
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

    /// <summary>
    /// These give the laid-out place even while the element is hidden; the network returns an empty
    /// rectangle in that case.
    /// </summary>
    public Rectangle CloseArea => WindowRect(_close);
    public Rectangle SkipArea => WindowRect(_skip);
    public Rectangle BannerArea => WindowRect(_banner);

    /// <summary>
    /// Turns canvas units into window pixels. Position and size are rounded separately, so the far
    /// edge can be a pixel away from its own rounded value.
    /// </summary>
    Rectangle WindowRect(Component c)
    {
        var rect = c.GetComponent<UiRect>()!.Rect;
        float s = _canvas.Scale;
        return new Rectangle((int)MathF.Round(rect.X * s), (int)MathF.Round(rect.Y * s), (int)MathF.Round(rect.Width * s), (int)MathF.Round(rect.Height * s));
    }
}
