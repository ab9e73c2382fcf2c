using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.Services;
using Blockwild.Engine.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.UI;

/// A short line at the top edge of the window that fades by itself ("Screenshot saved",
/// "Crafted: Stone pickaxe"). It stands above the clock and the inventory panel, between the HP
/// bar with the food meter and the pause button (centred when that leaves it room), where no
/// popup puts a button, and draws over everything; under the clock while a house banner takes
/// that edge.
public sealed class Toast : Component
{
    public const int CanvasOrder = 29000;
    public const float ShownSeconds = 2.5f;
    public const float Height = 40f, TextScale = 3f;
    const float Padding = 24f, MinWidth = 320f;
    /// Canvas units the HUD takes along the top edge: the HP bar and the food meter from the
    /// left, the pause button from the right.
    public const float HudLeft = 780f, HudRight = 140f;
    public const float TopMargin = 2f;
    /// Where it stands while a house banner takes the top edge: under the clock, which stands
    /// under the banner.
    public const float UnderClock = 262f;

    UiText _text = null!;
    CanvasGroup _group = null!;
    float _left;

    /// The text on screen now; empty once it has gone.
    public string Text => _left > 0 ? _text.Text : "";

    /// Shows a line for a few seconds (a newer line takes the place of the one shown).
    public static void Show(Runtime runtime, string text)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var toast = runtime.FindComponent<Toast>(includeInactive: true);
        if (toast == null || toast.IsDestroyed)
        {
            var obj = new SceneObject(runtime, "Toast");
            obj.KeepAcrossLoads();
            toast = obj.AddComponent(new Toast());
        }
        toast.Say(text);
    }

    protected override void OnCreate()
    {
        SceneObject.AddComponent(new Canvas { SortOrder = CanvasOrder });
        var panel = UiBuild.Image(SceneObject, "Panel", new Vector2(0, TopMargin), new Vector2(MinWidth, Height), new Color(20, 18, 26, 230), anchor: Vector2.Zero);
        panel.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
        panel.RaycastTarget = false;
        _group = panel.SceneObject.AddComponent<CanvasGroup>();
        _group.BlocksPointer = false;
        _group.Interactable = false;
        _text = UiBuild.Label(panel.SceneObject, "", TextScale);
        _text.Markup = false;
        panel.SceneObject.SetActive(false);
    }

    void Say(string text)
    {
        _text.Text = text;
        _left = ShownSeconds;
        _group.Alpha = 1f;
        if (!_group.SceneObject.ActiveSelf) _group.SceneObject.SetActive(true);
        Place();
    }

    // Sized to its words and kept in the free stretch of the top edge (the window may be narrow
    // or tall: the stretch is worked out from the canvas each frame).
    void Place()
    {
        var rect = _group.GetComponent<UiRect>()!;
        float canvasWidth = GetComponent<Canvas>()!.Size.X;
        float left = HudLeft, right = MathF.Max(HudLeft + MinWidth, canvasWidth - HudRight);
        float width = Math.Clamp(PixelFont.Default.Measure(_text.Text, TextScale, null, false).X + 2 * Padding, MinWidth, right - left);
        float x = Math.Clamp((canvasWidth - width) / 2f, left, right - width);
        float top = AdsNetwork.Of(Runtime) is { IsBannerVisible: true } ? UnderClock : TopMargin;
        var size = new Vector2(width, Height);
        var at = new Vector2(x, top);
        if (rect.SizeDelta != size) rect.SizeDelta = size;
        if (rect.AnchoredPosition != at) rect.AnchoredPosition = at;
    }

    /// Where the line stands on its canvas, canvas units (for checks that it keeps clear).
    public CanvasRect Area => _group.GetComponent<UiRect>()!.Rect;

    protected override void OnFrame()
    {
        if (_left <= 0) return;
        Place();
        _left -= Clock.UnscaledDeltaTime;
        _group.Alpha = Math.Clamp(_left / 0.5f, 0f, 1f);
        if (_left <= 0) _group.SceneObject.SetActive(false);
    }
}
