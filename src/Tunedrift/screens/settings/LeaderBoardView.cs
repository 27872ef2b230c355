using System.Globalization;
using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;
using Tunedrift.Engine.Storage;
using Tunedrift.Framework.Singletons;
using Tunedrift.Race;
using Tunedrift.Race.Replay;
using Tunedrift.Screens.Result;

namespace Tunedrift.Screens.Settings;

/// <summary>
/// The player's own leaderboard: their best runs of every song and mode, highest score first, each with its
/// stars, date and vehicle, and a watch button where its replay is kept. Opened from a result with that run (a <see cref="RunRecord"/>) as the first
/// argument, the run is highlighted and scrolled into view.
/// </summary>
public sealed class LeaderBoardView : DialogView
{
    public const string RowName = "Row";
    public const string WatchName = "BtnWatch";
    public const string BoardPath = "Main/Board";
    public const string ContentPath = "Main/Board/Content";
    public const string RowPath = ContentPath + "/" + RowName;
    public const string EmptyPath = "Main/TxtEmpty";

    /// <summary>What an unknown date or vehicle shows.</summary>
    public const string Unknown = "—";

    private readonly List<GameObject> _rows = [];
    private RunRecord? _highlight;

    /// <summary>
    /// The kept replays of the board's rows (by default those in the data folder's replays); a row without one
    /// shows no watch button.
    /// </summary>
    public static Func<IReadOnlyList<RunRecord>, IReadOnlyDictionary<RunRecord, string>> KeptReplays { get; set; } = FindKeptReplays;

    static LeaderBoardView()
    {
        StaticResets.Register(static () => KeptReplays = FindKeptReplays);
    }

    /// <summary>The rows shown, in order.</summary>
    public IReadOnlyList<GameObject> Rows => _rows;

    /// <summary>The index of the highlighted row, or −1.</summary>
    public int HighlightedIndex { get; private set; } = -1;

    public override void OnInit(object?[]? args)
    {
        base.OnInit(args);
        Wire(ClosePath, OnCloseButton);
        LocalizationManager.Instance.onLanguageChange += Fill;
    }

    public override void OnShow(object?[]? args)
    {
        _highlight = args is { Length: > 0 } && args[0] is RunRecord run ? run : null;
        Fill();
        base.OnShow(args);
    }

    public override void OnDispose() => LocalizationManager.Instance.onLanguageChange -= Fill;

    private void Fill()
    {
        foreach (var row in _rows)
        {
            // Out of the layout at once; the object itself goes at the end of the frame.
            row.SetActive(false);
            Destroy(row);
        }

        _rows.Clear();
        HighlightedIndex = -1;
        var template = transform.Find(RowPath)?.gameObject;
        var content = this.FindComponent<RectTransform>(ContentPath);
        if (template == null || content == null || !DBManager.IsReady)
        {
            return;
        }

        var music = DBManager.music;
        var entries = RunBoard.Rows(music.bestRuns.value, music.allMusicPlayInfo.value);
        var replays = KeptReplays(entries);
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var row = Instantiate(template, content.transform);
            row.name = RowName + i.ToString(CultureInfo.InvariantCulture);
            row.SetActive(true);
            var highlighted = _highlight != null && entry.id == _highlight.id && entry.musicID == _highlight.musicID && entry.id != 0;
            if (highlighted)
            {
                HighlightedIndex = i;
            }

            Show(row, i + 1, entry, highlighted);
            if (row.FindComponent<Button>(WatchName) is { } watch)
            {
                watch.gameObject.SetActive(replays.TryGetValue(entry, out var replay));
                watch.onClick.RemoveAllListeners();
                if (replay != null)
                {
                    watch.onClick.AddListener(() => WatchReplay.Watch(replay));
                }
            }

            _rows.Add(row);
        }

        var rowHeight = template.GetComponent<RectTransform>()?.sizeDelta.Y ?? 0f;
        var spacing = content.gameObject.GetComponent<VerticalLayoutGroup>()?.spacing ?? 0f;
        content.sizeDelta = new Vector2(content.sizeDelta.X, Math.Max(rowHeight, entries.Count * (rowHeight + spacing) - spacing));
        content.anchoredPosition = new Vector2(content.anchoredPosition.X, ScrollTo(HighlightedIndex, rowHeight + spacing));
        transform.Find(EmptyPath)?.gameObject.SetActive(entries.Count == 0);
    }

    private static IReadOnlyDictionary<RunRecord, string> FindKeptReplays(IReadOnlyList<RunRecord> rows)
    {
        try
        {
            return ReplayStore.ForRows(DataFolder.Resolve(), rows);
        }
        catch (InvalidOperationException)
        {
            // No data folder: no replays are kept.
            return new Dictionary<RunRecord, string>();
        }
    }

    /// <summary>The content offset that puts row <paramref name="index"/> in the middle of the board (0 for none).</summary>
    private float ScrollTo(int index, float pitch)
    {
        var board = this.FindComponent<RectTransform>(BoardPath);
        var content = this.FindComponent<RectTransform>(ContentPath);
        if (index < 0 || board == null || content == null)
        {
            return 0f;
        }

        var viewHeight = board.rectSize.Y;
        var most = Math.Max(0f, content.sizeDelta.Y - viewHeight);
        return Math.Clamp(index * pitch - (viewHeight - pitch) / 2f, 0f, most);
    }

    private static void Show(GameObject row, int rank, RunRecord entry, bool highlighted)
    {
        var language = LocalizationManager.Instance;
        row.FindComponent<Text>("TxtRank")?.SetText(rank.ToString(CultureInfo.InvariantCulture));
        var songName = MusicManager.Instance.TryGetKnownMusic(entry.musicID, out var song) ? song.musicName : entry.musicID;
        row.FindComponent<Text>("TxtSong")?.SetText(songName);
        var mode = (GameMode)entry.mode switch
        {
            GameMode.infinite => language.GetLocalizationValue(LocalizationKey.Shell_Endless),
            GameMode.pvp => language.GetLocalizationValue(LocalizationKey.Shell_Duel),
            _ => language.GetLocalizationValue(LocalizationKey.LeaderBoard_Song),
        };
        var vehicle = entry.HasVehicle && DBManager.vehicle.TryGetVehicleTable(entry.vehicleID, out var table) ? VehicleNames.Of(table) : Unknown;
        var date = entry.HasTime ? DeviceClock.ToLocal(DateTimeOffset.FromUnixTimeSeconds(entry.time).UtcDateTime).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) : Unknown;
        row.FindComponent<Text>("TxtDetail")?.SetText(mode + " · " + vehicle + " · " + date);
        row.FindComponent<Text>("TxtScore")?.SetText(Result.CountUp.Format(entry.score));
        var stars = row.transform.Find("Stars");
        stars?.gameObject.SetActive(entry.HasStars);
        ScreenWidgets.FillFirst(stars, Math.Max(0, entry.star));
        if (row.GetComponent<Image>() is { } back)
        {
            back.color = highlighted ? UiStyle.Accent.WithAlpha(0.45f) : UiStyle.PanelRaised;
        }
    }
}
