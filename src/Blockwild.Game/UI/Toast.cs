using Blockwild.Engine.Core;
using Blockwild.Engine.Services;
using Blockwild.Engine.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.UI;

/// A short line at the top edge of the window that fades by itself ("Screenshot saved",
/// "Crafted: Stone pickaxe"). It sits above the clock and the inventory panel and between the HP
/// bar and the pause button, where no popup puts a button, and draws over everything; under the
/// clock while a house banner takes that edge.
public sealed class Toast : Component
{
    public const int CanvasOrder = 29000;
    public const float ShownSeconds = 2.5f;
    /// The strip it takes at the top of the window, canvas units.
    public static readonly Vector2 Size = new(900, 40);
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
        var panel = UiBuild.Image(SceneObject, "Panel", new Vector2(0, TopMargin), Size, new Color(20, 18, 26, 230), anchor: new Vector2(0.5f, 0));
        panel.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0);
        panel.RaycastTarget = false;
        _group = panel.SceneObject.AddComponent<CanvasGroup>();
        _group.BlocksPointer = false;
        _group.Interactable = false;
        _text = UiBuild.Label(panel.SceneObject, "", 3f);
        _text.Markup = false;
        panel.SceneObject.SetActive(false);
    }

    void Say(string text)
    {
        _text.Text = text;
        _left = ShownSeconds;
        _group.Alpha = 1f;
        if (!_group.SceneObject.ActiveSelf) _group.SceneObject.SetActive(true);
    }

    /// Where the line stands on its canvas, canvas units (for checks that it keeps clear).
    public CanvasRect Area => _group.GetComponent<UiRect>()!.Rect;

    protected override void OnFrame()
    {
        if (_left <= 0) return;
        var rect = _group.GetComponent<UiRect>()!;
        float top = AdsNetwork.Of(Runtime) is { IsBannerVisible: true } ? UnderClock : TopMargin;
        if (rect.AnchoredPosition.Y != top) rect.AnchoredPosition = new Vector2(0, top);
        _left -= Clock.UnscaledDeltaTime;
        _group.Alpha = Math.Clamp(_left / 0.5f, 0f, 1f);
        if (_left <= 0) _group.SceneObject.SetActive(false);
    }
}
