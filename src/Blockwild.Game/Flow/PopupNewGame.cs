using Blockwild.Engine.Storage;
using Blockwild.Engine.Core;
using Blockwild.Engine.UI;
using Blockwild.Game.Foundation;
using Blockwild.Game.UI;
using Blockwild.Game.World.Generation;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Flow;

/// Starts a new game with a chosen world, mode and name, once the popup has closed. The world is
/// the shipped Jungle or a new one painted from a size and a seed (blank for a random seed). The
/// form opens with the world, size and mode it was last started with, and a fresh random seed.
/// Choices are kept by name, so a size or mode added later keeps the stored ones meaning the same.
public sealed class PopupNewGame : PopupController
{
    public const string JungleOption = "Jungle";
    public const string NewWorldOption = "New world";
    public const string LastWorldKey = "NewWorldLastWorld";
    public const string LastSizeKey = "NewWorldLastSize";
    public const string LastModeKey = "NewWorldLastMode";

    public Dropdown? seedDropDown;
    public Dropdown? modeDropdown;
    public Dropdown? sizeDropdown;
    public TextInput? seedInput;
    /// The rows of the size and the seed, shown only while a new world is chosen.
    public SceneObject? newWorldRows;
    public ButtonController? buttonContinue;
    public TextInput? nameInput;
    /// The title, the rows above the size and seed rows, the rows below them, and the room those
    /// two rows take: hidden, they give it back, the popup ending sooner with its top in place.
    public UiRect? title;
    public UiRect? upperRows;
    public UiRect? lowerRows;
    public float newWorldRowsHeight;

    // options the template already carried sit in front of the ones added here
    int _firstMap;
    int _firstMode;
    int _firstSize;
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
            seedDropDown.AddOptions([JungleOption, NewWorldOption]);
            seedDropDown.ValueChanged += _ => ShowNewWorldRows();
        }
        if (modeDropdown != null)
        {
            _firstMode = modeDropdown.Options.Count;
            modeDropdown.AddOptions(Utils.ParseEnumToList<ModeType>().Select(EnumNames<ModeType>.Name));
        }
        if (sizeDropdown != null)
        {
            _firstSize = sizeDropdown.Options.Count;
            sizeDropdown.AddOptions(Enum.GetValues<WorldSize>().Select(SizeText));
        }
        RecallLastChoices();
        // the offered seed stands in the empty field, so typing one replaces it at once
        OfferedSeed = WorldChoice.RandomSeed();
        if (seedInput?.Placeholder is { } hint) hint.Text = OfferedSeed.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ShowNewWorldRows();
    }

    /// Sets the drop-downs to what the last new game was started with; a stored name that is no
    /// option (any more) leaves the first option.
    void RecallLastChoices()
    {
        var store = Runtime.Store;
        if (seedDropDown != null && store.GetString(LastWorldKey, "") == NewWorldOption) seedDropDown.SetValueWithoutNotify(_firstMap + 1);
        Recall<WorldSize>(sizeDropdown, _firstSize, store.GetString(LastSizeKey, ""));
        Recall<ModeType>(modeDropdown, _firstMode, store.GetString(LastModeKey, ""));
    }

    static void Recall<T>(Dropdown? dropdown, int first, string name) where T : struct, Enum
    {
        if (dropdown == null || !EnumNames<T>.TryParse(name, out var value)) return;
        int index = EnumNames<T>.Values.ToList().IndexOf(value);
        if (index >= 0) dropdown.SetValueWithoutNotify(first + index);
    }

    void RememberChoices(ModeType mode)
    {
        var store = Runtime.Store;
        store.SetString(LastWorldKey, NewWorldChosen ? NewWorldOption : JungleOption);
        store.SetString(LastModeKey, EnumNames<ModeType>.Name(mode));
        if (sizeDropdown != null) store.SetString(LastSizeKey, EnumNames<WorldSize>.Name(Chosen(sizeDropdown, _firstSize, WorldSize.Small)));
    }

    /// "Small (320x128)": the size and its cells, so a player knows what they choose.
    public static string SizeText(WorldSize size)
    {
        var (w, h) = WorldChoice.Dimensions(size);
        return FormattableString.Invariant($"{size} ({w}x{h})");
    }

    public bool NewWorldChosen => seedDropDown != null && seedDropDown.Value - _firstMap == 1;

    void ShowNewWorldRows()
    {
        bool show = NewWorldChosen;
        newWorldRows?.SetActive(show);
        float room = show ? 0f : newWorldRowsHeight;
        var rect = GetComponent<UiRect>();
        if (rect == null || room == _roomGiven) return;
        // the popup shrinks about its centre, so what hangs from the centre above the gap moves
        // down with the top edge and what lies below it moves up with the bottom edge
        float change = (room - _roomGiven) / 2f;
        _roomGiven = room;
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, rect.SizeDelta.Y - 2f * change);
        foreach (var above in new[] { title, upperRows })
            if (above != null) above.AnchoredPosition += new Vector2(0, change);
        if (lowerRows != null) lowerRows.AnchoredPosition -= new Vector2(0, change);
    }

    float _roomGiven;

    /// The random seed the form offers this time; used while the seed field is left empty.
    public ulong OfferedSeed { get; private set; }

    public void NewGame()
    {
        if (_starting) return;
        _starting = true;
        onHideComplete?.AddListener(StartGame);
        Close();
    }

    void StartGame()
    {
        var mode = Chosen(modeDropdown, _firstMode, ModeType.Survival);
        RememberChoices(mode);
        LoadingSceneController.Load(SaveSlots.StartNewGame(MapType.Jungle, mode, nameInput?.Text, ChosenWorld()));
    }

    /// The world the popup stands for now: the Jungle, or a new world of the chosen size and seed.
    public WorldChoice ChosenWorld()
    {
        if (!NewWorldChosen) return WorldChoice.Jungle;
        var size = Chosen(sizeDropdown, _firstSize, WorldSize.Small);
        string typed = seedInput?.Text ?? "";
        return WorldChoice.Generated(size, typed.Trim().Length == 0 ? OfferedSeed : WorldChoice.SeedFrom(typed));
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
