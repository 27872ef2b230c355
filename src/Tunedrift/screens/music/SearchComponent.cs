using Tunedrift.Content.UI;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.UI;
using Tunedrift.Screens.Settings;
using Tunedrift.Sdk.Game;

namespace Tunedrift.Screens.Music;

/// <summary>
/// The song page's search box and difficulty filter. Every change of the typed text raises <see cref="onSearch"/>;
/// a blocked word in it is masked with asterisks. The filter toggles raise <see cref="onFilter"/> with the songs
/// of every level, of level 1 or of level 2. Escape, in the field or while the search bar is open, closes the
/// search as its cancel button does.
/// </summary>
public sealed class SearchComponent : Component, IBackHandler
{
    public const string FilterBarPath = "ObjSearchSelect";
    public const string SearchBarPath = "ObjSearch";
    public const string AllTogglePath = "ObjSearchSelect/Toggles/TogAll";
    public const string HardTogglePath = "ObjSearchSelect/Toggles/TogHard";
    public const string CrazyTogglePath = "ObjSearchSelect/Toggles/TogCrazy";
    public const string SearchButtonPath = "ObjSearchSelect/BtnSearch";
    public const string InputPath = "ObjSearch/SearchInput";
    public const string ClearPath = "ObjSearch/SearchInput/BtnClearInput";
    public const string CancelPath = "ObjSearch/BtnCancelSearch";
    public const string ToggleTitleName = "TxtTitle";

    /// <summary>The analytics scene of the holder.</summary>
    public string viewparent = "home_view";

    public GameObject? objSearchSelect;
    public GameObject? objSearch;
    public Toggle? allToggle;
    public Toggle? hardToggle;
    public Toggle? crazyToggle;
    public Button? btnSearch;
    public Button? btnClearInput;
    public Button? btnCancelSearch;
    public InputField? searchInputField;

    public string currentToggle = string.Empty;

    private bool _wired;

    public UiEvent<string> onSearch { get; } = new();

    public UiEvent<Tunedrift.Songs.Music[]> onFilter { get; } = new();

    /// <summary>The songs whose name contains <paramref name="text"/>, ignoring case; every song for an empty text.</summary>
    public static List<Tunedrift.Songs.Music> FilterByName(IEnumerable<Tunedrift.Songs.Music> songs, string? text)
    {
        ArgumentNullException.ThrowIfNull(songs);
        return string.IsNullOrEmpty(text)
            ? songs.ToList()
            : songs.Where(s => s.musicName.Contains(text, StringComparison.OrdinalIgnoreCase)).ToList();
    }

    /// <summary>The songs a filter toggle shows: every song, or those of one level.</summary>
    public static Tunedrift.Songs.Music[] FilterByLevel(IEnumerable<Tunedrift.Songs.Music> songs, int? level) =>
        level is { } l ? songs.Where(s => s.level == l).ToArray() : songs.ToArray();

    protected override void Awake() => Wire();

    protected override void Start() => SDKExtension.ReportUe(viewparent, currentToggle + "_click");

    public void Wire()
    {
        if (_wired)
        {
            return;
        }

        _wired = true;
        objSearchSelect = transform.Find(FilterBarPath)?.gameObject;
        objSearch = transform.Find(SearchBarPath)?.gameObject;
        allToggle = this.FindComponent<Toggle>(AllTogglePath);
        hardToggle = this.FindComponent<Toggle>(HardTogglePath);
        crazyToggle = this.FindComponent<Toggle>(CrazyTogglePath);
        btnSearch = this.FindComponent<Button>(SearchButtonPath);
        btnClearInput = this.FindComponent<Button>(ClearPath);
        btnCancelSearch = this.FindComponent<Button>(CancelPath);
        searchInputField = this.FindComponent<InputField>(InputPath);
        allToggle?.onValueChanged.AddListener(on => OnToggle(allToggle, on, null));
        hardToggle?.onValueChanged.AddListener(on => OnToggle(hardToggle, on, 1));
        crazyToggle?.onValueChanged.AddListener(on => OnToggle(crazyToggle, on, 2));
        btnSearch?.onClick.AddListener(OnBtnSearch);
        btnClearInput?.onClick.AddListener(OnBtnClear);
        btnCancelSearch?.onClick.AddListener(OnBtnCancel);
        searchInputField?.onValueChanged.AddListener(text => onSearch.Invoke(text));
        searchInputField?.onValueChanged.AddListener(CheckBlockedWords);
        searchInputField?.onCancel.AddListener(OnBtnCancel);
        currentToggle = allToggle?.gameObject.name ?? string.Empty;
    }

    /// <summary>
    /// Masks blocked words in the field. The masked text is written back only when it differs, so the change it
    /// raises finds nothing more to mask and the check cannot run into itself.
    /// </summary>
    private void CheckBlockedWords(string text)
    {
        if (searchInputField == null || !SensitiveManager.IsSensitive(text))
        {
            return;
        }

        var masked = SensitiveManager.ReplaceSensiWords(text);
        if (!string.Equals(masked, text, StringComparison.Ordinal))
        {
            searchInputField.text = masked;
        }
    }

    private void OnBtnSearch()
    {
        objSearchSelect?.SetActive(false);
        objSearch?.SetActive(true);
        searchInputField?.Focus();
        EngineRuntime.Require().Ui.Back.Push(this);
        SDKExtension.ReportUe("home_view", "onbtnsearch_click");
    }

    /// <summary>Back while the search bar is open closes it; otherwise it goes on to the screen below.</summary>
    public bool OnBack()
    {
        if (objSearch is not { activeSelf: true })
        {
            return false;
        }

        OnBtnCancel();
        return true;
    }

    protected override void OnDestroy()
    {
        if (EngineRuntime.Current is { } runtime)
        {
            runtime.Ui.Back.Remove(this);
        }
    }

    private void OnBtnClear()
    {
        UiSounds.Play(UiSounds.Click);
        if (searchInputField != null)
        {
            searchInputField.text = string.Empty;
        }
    }

    private void OnBtnCancel()
    {
        UiSounds.Play(UiSounds.Click);
        if (searchInputField != null)
        {
            searchInputField.text = string.Empty;
            searchInputField.Blur();
        }

        objSearch?.SetActive(false);
        objSearchSelect?.SetActive(true);
        EngineRuntime.Current?.Ui.Back.Remove(this);
    }

    private void OnToggle(Toggle? toggle, bool on, int? level)
    {
        if (toggle == null)
        {
            return;
        }

        var title = toggle.FindComponent<Text>(ToggleTitleName);
        if (!on)
        {
            title?.color = UiStyle.TextMuted;
        }
        else
        {
            var name = toggle.gameObject.name;
            if (name != currentToggle)
            {
                currentToggle = name;
                SDKExtension.ReportUe("home_view", name + "_click");
                UiSounds.Play(UiSounds.Click);
            }

            title?.color = UiStyle.TextPrimary;
        }

        onFilter.Invoke(FilterByLevel(MusicManager.Instance.GetAllMusic(), level));
    }
}
