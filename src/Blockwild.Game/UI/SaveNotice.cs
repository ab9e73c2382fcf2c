using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;
using Blockwild.Engine.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.UI;

/// A small line in the bottom left corner for as long as the game cannot save: "Not saved: the disk is
/// full", or why this run can save nothing at all (a folder that cannot be written). It goes when a
/// save moment reaches the disk again. It takes no clicks and is kept across scenes.
public sealed class SaveNotice : Component
{
    public const int CanvasOrder = 28900;
    public const string Prefix = "Not saved: ";

    UiText _text = null!;
    SceneObject _panel = null!;
    string? _shown;

    /// The line on screen now; empty while saving works.
    public string Text => _panel.ActiveSelf ? _text.Text : "";

    /// The running game's notice, or null before its first scene made one.
    public static SaveNotice? Instance => LiveSingleInstance<SaveNotice>();

    /// Makes the running game's notice when it has none; it is kept across scenes.
    public static void Ensure()
    {
        if (Instance == null) new SceneObject("SaveNotice").AddComponent(new SaveNotice());
    }

    protected override void OnCreate()
    {
        if (!ClaimSingleInstance<SaveNotice>(forgetWhenDestroying: false)) return;
        SceneObject.KeepAcrossLoads();
        SceneObject.AddComponent(new Canvas { SortOrder = CanvasOrder });
        var panel = UiBuild.Image(SceneObject, "Panel", new Vector2(296, -40), new Vector2(560, 48), new Color(120, 28, 24, 220), anchor: new Vector2(0, 1));
        panel.RaycastTarget = false;
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksPointer = false;
        group.Interactable = false;
        _text = UiBuild.Label(panel.SceneObject, "", 2f, color: new Color(255, 236, 220));
        _text.Markup = false;
        _panel = panel.SceneObject;
        _panel.SetActive(false);
        Show();
    }

    protected override void OnFrame() => Show();

    protected override void OnDestroy() => ReleaseSingleInstance<SaveNotice>();

    void Show()
    {
        var problem = Runtime.Store.SaveProblem;
        if (problem == _shown) return;
        _shown = problem;
        if (problem == null)
        {
            _panel.SetActive(false);
            Log.Info("Saving works again");
            return;
        }
        _text.Text = Prefix + problem;
        _panel.SetActive(true);
    }
}
