using Blockwild.Engine.Core;
using Blockwild.Engine.UI;
using Blockwild.Game.Foundation;
using Blockwild.Game.UI;

namespace Blockwild.Game.Flow;

/// Starts a new game with a chosen world, mode and name, once the popup has closed.
public sealed class PopupNewGame : PopupController
{
    public Dropdown? seedDropDown;
    public Dropdown? modeDropdown;
    public ButtonController? buttonContinue;
    public TextInput? nameInput;

    // options the template already carried sit in front of the ones added here
    int _firstMap;
    int _firstMode;
    bool _starting;

    protected override void OnFirstFrame()
    {
        SetDataForDropDown();
        buttonContinue?.OnClick?.AddListener(NewGame);
    }

    public void SetDataForDropDown()
    {
        if (seedDropDown != null)
        {
            _firstMap = seedDropDown.Options.Count;
            seedDropDown.AddOptions(Utils.ParseEnumToList<MapType>().Select(EnumNames<MapType>.Name));
        }
        if (modeDropdown != null)
        {
            _firstMode = modeDropdown.Options.Count;
            modeDropdown.AddOptions(Utils.ParseEnumToList<ModeType>().Select(EnumNames<ModeType>.Name));
        }
    }

    public void NewGame()
    {
        if (_starting) return;
        _starting = true;
        onHideComplete?.AddListener(StartGame);
        Close();
    }

    void StartGame()
    {
        var map = Chosen(seedDropDown, _firstMap, MapType.Jungle);
        var mode = Chosen(modeDropdown, _firstMode, ModeType.Survival);
        LoadingSceneController.Load(SaveSlots.StartNewGame(map, mode, nameInput?.Text));
    }

    /// The value the drop-down's selected option stands for, read by its position among the added options.
    static T Chosen<T>(Dropdown? dropdown, int first, T fallback) where T : struct, Enum
    {
        var values = EnumNames<T>.Values;
        int index = dropdown == null ? -1 : dropdown.Value - first;
        if (index >= 0 && index < values.Count) return values[index];
        Log.Warning($"No {typeof(T).Name} is chosen; using {EnumNames<T>.Name(fallback)}");
        return fallback;
    }
}
