using Blockwild.Engine.Core;
using Blockwild.Engine.UI;

namespace Blockwild.Game.UI;

/// Makes popups from the templates at "PopUp/" + name and keeps them in a stack, oldest first.
/// Only the top popup's backdrop is drawn, so the screen dims once however many are open.
public sealed class PopupManager : Component
{
    public const string TemplatePrefix = "PopUp/";

    /// The UI parent under which popups are made.
    public SceneObject? canvas;
    public List<PopupController> listCurrentPopUp = new();

    /// The manager of the running game, or null (one from an earlier runtime counts as none).
    public static PopupManager? Instance
    {
        get => LiveSingleInstance<PopupManager>();
    }

    protected override void OnCreate()
    {
        if (!ClaimSingleInstance<PopupManager>(forgetWhenDestroying: false)) return;
        if (SceneObject.Parent == null) SceneObject.KeepAcrossLoads();
    }

    protected override void OnDestroy()
    {
        ReleaseSingleInstance<PopupManager>();
    }

    /// Opens the named popup on top of the others and returns its component; null when a popup
    /// of that name is already open or the template is missing or unusable.
    public T? ShowPopUp<T>(string popUpName) where T : PopupController
    {
        Prune();
        if (IsPopupExisted(popUpName)) return null;
        var template = Runtime.Templates.Find(TemplatePrefix + popUpName);
        if (template == null) return null;

        var parent = Parent();
        SceneObject copy;
        try
        {
            copy = template.Spawn(Runtime, parent.Position, 0f, parent);
        }
        catch (Exception ex)
        {
            Log.Exception($"popup \"{popUpName}\" could not be made", ex);
            return null;
        }

        var popup = copy.GetComponentInChildren<T>(true);
        if (popup == null || popup.SceneObject == copy)
        {
            // on the root, closing would remove the popups' parent; without one there is nothing to show
            Log.Error(popup == null
                ? $"popup \"{popUpName}\" has no {typeof(T).Name}"
                : $"popup \"{popUpName}\" carries its {typeof(T).Name} on the root; it belongs on a child");
            copy.Destroy();
            return null;
        }
        popup.SceneObject.Name = popUpName;
        try { popup.Show(); }
        catch (Exception ex) { Log.Exception($"popup \"{popUpName}\" failed to show", ex); }

        listCurrentPopUp.Add(popup);
        if (listCurrentPopUp.Count >= 2) SetBackdrop(listCurrentPopUp[^2], false);
        return popup;
    }

    /// Removes the popup with its root and gives the backdrop back to whichever popup is then on top.
    public void ClosePopUp(PopupController popUp)
    {
        if (listCurrentPopUp.Remove(popUp)) Root(popUp).Destroy();
        Prune();
        if (listCurrentPopUp.Count > 0) SetBackdrop(listCurrentPopUp[^1], true);
    }

    /// Removes every popup at once, without hide effects or hide reports.
    public void CloseAllPopUp()
    {
        foreach (var popup in listCurrentPopUp)
            if (!popup.IsDestroyed && !popup.SceneObject.IsDestroyed) Root(popup).Destroy();
        listCurrentPopUp.Clear();
    }

    /// The oldest open popup of that name, or null.
    public PopupController? GetPopup(string popupName)
    {
        foreach (var popup in listCurrentPopUp)
            if (!popup.IsDestroyed && string.Equals(popup.SceneObject.Name, popupName, StringComparison.Ordinal))
                return popup;
        return null;
    }

    public bool IsPopupExisted(string popupName) => GetPopup(popupName) != null;

    /// The way back (Esc, a controller's B): the top popup closes through its close button; one
    /// with no way back (the death popup) asks for a choice and stays. False when none is open.
    public bool CloseTopByBack()
    {
        Prune();
        if (listCurrentPopUp.Count == 0) return false;
        var top = listCurrentPopUp[^1];
        if (!top.IsClosing && top.ClosedByBack && top.btnExit is { IsDestroyed: false } exit) exit.Click();
        return true;
    }

    /// The image on the popup's root that dims what lies behind it.
    public static UiImage? Backdrop(PopupController popup) => popup.SceneObject.Parent?.GetComponent<UiImage>();

    static void SetBackdrop(PopupController popup, bool on)
    {
        var backdrop = Backdrop(popup);
        if (backdrop != null) backdrop.Enabled = on;
    }

    static SceneObject Root(PopupController popup) => popup.SceneObject.Parent ?? popup.SceneObject;

    SceneObject Parent()
    {
        if (SceneObject.IsAlive(canvas) && !canvas!.IsDestroying) return canvas;
        Log.Warning($"{this}: no canvas for popups; using the manager's own object");
        return SceneObject;
    }

    /// A popup whose objects went away without being closed (a scene change) leaves the stack,
    /// so its name can be opened again.
    void Prune()
    {
        int removed = listCurrentPopUp.RemoveAll(p => p.IsDestroyed || p.SceneObject.IsDestroyed);
        if (removed > 0) Log.Warning($"{removed} popup(s) removed without being closed");
    }
}
