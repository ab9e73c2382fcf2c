using Blockwild.Engine.Core;
using Blockwild.Engine.UI;
using Blockwild.Game.UI;

namespace Blockwild.Game.Inventory;

/// One tab of the inventory panel: its screen and its two tab buttons (chosen and not chosen).
public sealed class IEWSceneObject
{
    public int id;
    public SceneObject? btnOn;
    public Button? btnOff;
    public UIBase? ui;

    public void Show(bool show)
    {
        btnOn?.SetActive(show);
        btnOff?.SceneObject.SetActive(!show);
        ui?.SceneObject.SetActive(show);
        if (show) ui?.Show();
    }
}
