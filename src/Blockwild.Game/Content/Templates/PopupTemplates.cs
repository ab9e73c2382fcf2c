using Blockwild.Engine.Core;
using Blockwild.Engine.UI;
using Blockwild.Game.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Content.Templates;

/// The common shape of every popup template: a root that fills the screen with the backdrop
/// (it dims and blocks what lies behind) and a child panel carrying the popup component. The
/// component never sits on the root, because closing a popup removes the root with all under it.
public static class PopupTemplates
{
    public const string PanelName = "Popup";
    public static readonly Color BackdropColor = new(0, 0, 0, 160);
    public static readonly Color PanelColor = new(44, 40, 52);

    public static string PathOf(string popUpName) => PopupManager.TemplatePrefix + popUpName;

    /// Registers the template of a popup at "PopUp/" + name; fill adds the popup's own parts.
    public static ObjectTemplate Register<T>(Engine.Core.Templates templates, string popUpName, Vector2 panelSize, Action<T>? fill = null)
        where T : PopupController, new() =>
        templates.Register(PathOf(popUpName), root => Build(root, panelSize, fill));

    /// Turns a template's root into a popup: the backdrop on the root, the popup on its child.
    public static T Build<T>(SceneObject root, Vector2 panelSize, Action<T>? fill = null) where T : PopupController, new()
    {
        root.AddComponent<UiRect>().Stretch();
        root.AddComponent(new UiImage { Color = BackdropColor });
        var panel = new SceneObject(PanelName, root);
        var rect = panel.AddComponent<UiRect>();
        rect.SizeDelta = panelSize;
        rect.FitInParent = true;
        panel.AddComponent(new UiImage { Color = PanelColor });
        var popup = panel.AddComponent<T>();
        fill?.Invoke(popup);
        return popup;
    }

    /// Gives the popup panel a scale pop on show and hide. The effects go on before the
    /// manager, which gathers them when it is created.
    public static EffectManager AddScalePop(PopupController popup, float seconds = 0.2f, float hiddenScale = 0.6f)
    {
        var scale = popup.SceneObject.AddComponent<EffectScale>();
        scale.startScale = new Vector3(hiddenScale, hiddenScale, 1f);
        scale.endScale = Vector3.One;
        scale.timeScale = seconds;
        return popup.SceneObject.AddComponent<EffectManager>();
    }

    /// A button on the popup panel with a press pop of its own.
    public static ButtonController AddButton(SceneObject parent, string name, string caption, Vector2 position, Vector2 size, Color? color = null)
    {
        var image = UiBuild.Image(parent, name, position, size, color ?? new Color(70, 120, 200));
        if (caption.Length > 0) UiBuild.Label(image.SceneObject, caption);
        var press = image.SceneObject.AddComponent<EffectScale>();
        press.startScale = Vector3.One;
        press.endScale = new Vector3(0.92f, 0.92f, 1f);
        press.timeScale = 0.08f;
        image.SceneObject.AddComponent<EffectManager>();
        return image.SceneObject.AddComponent<ButtonController>();
    }

    /// The popup's close button in the panel's top right corner, set as its btnExit.
    public static ButtonController AddExitButton(PopupController popup)
    {
        var button = AddButton(popup.SceneObject, "BtnExit", "X", new Vector2(-10, 10), new Vector2(72, 72), new Color(190, 70, 60));
        var rect = button.GetComponent<UiRect>()!;
        rect.Anchor = new Vector2(1, 0);
        rect.Pivot = new Vector2(1, 0);
        popup.btnExit = button;
        return button;
    }
}
