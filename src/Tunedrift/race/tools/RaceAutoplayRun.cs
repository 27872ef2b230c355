using System.Diagnostics;
using System.Text.Json;
using Tunedrift.Content;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Random;
using Tunedrift.Engine.Storage;
using Tunedrift.Engine.Timing;
using Tunedrift.Engine.UI;
using Tunedrift.Race.App;
using Tunedrift.Race.Rules;
using Tunedrift.Race.States;
namespace Tunedrift.Race.Tools;

/// <summary>
/// Starts the game's services and the race scene "Game" for one song in one mode with the autoplay at the
/// wheel. Headless it runs from loading to the settlement in game time and prints the run as one JSON line.
/// </summary>
public sealed class RaceAutoplayRun
{
    /// <summary>Frame length of the headless run: one physics step per frame.</summary>
    public const double HeadlessFrameSeconds = 0.02;

    /// <summary>Game time a run may take beyond its songs: loading, the revive offer, the settlement.</summary>
    public const double SlackSecondsPerSong = 600.0;

    private RaceAutoplay? _autoplay;
    private int _coinsCredited;
    private double _longestSongSeconds = MyMusic.MyMusicImporter.MaxSeconds;

    /// <summary>A run of <paramref name="songId"/>, or of the selected song when none is given.</summary>
    public RaceAutoplayRun(string? songId, GameMode mode, int endlessSongs = 3)
    {
        SongId = string.IsNullOrWhiteSpace(songId) ? null : songId;
        Mode = mode;
        EndlessSongs = Math.Max(1, endlessSongs);
    }

    public string? SongId { get; private set; }

    public GameMode Mode { get; }

    public int EndlessSongs { get; }

    /// <summary>
    /// Game time after which a headless run that has not reached its settlement gives up: enough for every
    /// song of the run to be as long as the longest the importer takes, or the longest imported before.
    /// </summary>
    public double MaxSimulatedSeconds => (Mode == GameMode.infinite ? EndlessSongs : 1) * (_longestSongSeconds + SlackSecondsPerSong);

    public RaceAutoplay? Autoplay => _autoplay;

    public string Error { get; private set; } = string.Empty;

    /// <summary>
    /// Brings up the records and services, selects the song and mode and loads the race scene; the autoplay
    /// (unless switched off) joins once the scene is there, and <paramref name="loaded"/> runs when the load
    /// chain is done. False (with <see cref="Error"/>) when the song is unknown.
    /// </summary>
    public bool Start(bool autoplay = true, Func<int, GameObject>? vehicleModels = null, Action? loaded = null)
    {
        var app = GameApp.Instance;
        app.LoginSuccess();
        SongId ??= MusicManager.Instance.currentSelectMusicId;
        foreach (var song in MusicManager.Instance.MyMusicLibrary?.Songs ?? [])
        {
            _longestSongSeconds = Math.Max(_longestSongSeconds, song.Facts.duration);
        }

        if (!MusicManager.Instance.TryGetKnownMusic(SongId, out var music) || music.id != SongId)
        {
            Error = UnknownSong.Message(SongId ?? string.Empty);
            Log.Error(Error);
            return false;
        }

        MusicManager.Instance.currentSelectMusicId = SongId;
        app.gameMode = Mode;
        if (Mode == GameMode.pvp)
        {
            GameData.pvpData = NewDuel();
        }

        GameSettlementState.Settled += OnSettled;
        GameSceneBuilder.Register(vehicleModels);
        var operation = Assets.LoadSceneAsync(GameSceneBuilder.SceneName);
        operation.completed += _ =>
        {
            GameManager.Instance.Init(loaded);
            if (autoplay)
            {
                _autoplay = new GameObject("RaceAutoplay").AddComponent<RaceAutoplay>();
                _autoplay.endlessSongs = EndlessSongs;
            }
        };
        return true;
    }

    /// <summary>The duel as the match screen makes it: "Me" against "player" and a number, a head from 1 to 4.</summary>
    public static PVPData NewDuel() => new()
    {
        playerHeadId = 0,
        competitorHeadId = Randomness.Range(1, GameConfig.pvp_head_amount),
        playerName = "Me",
        competitorName = "player" + Randomness.Range(0, 10000).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>Runs headless to the settlement and prints the JSON line; 0 when the settlement was reached.</summary>
    public static int RunHeadless(string songId, GameMode mode, int endlessSongs, int? seed, TextWriter output, Func<int, GameObject>? vehicleModels = null)
    {
        // The JSON line must be the last one: it is printed once the scene and its logging are gone.
        var line = new StringWriter();
        int code;
        using (var host = new HeadlessHost(HeadlessFrameSeconds, seed ?? 1234))
        {
            var run = new RaceAutoplayRun(songId, mode, endlessSongs);
            code = run.RunHeadless(host, line, vehicleModels);
        }

        output.Write(line.ToString());
        return code;
    }

    /// <summary>The same in a host that is already running (its runtime must be the current one).</summary>
    public int RunHeadless(HeadlessHost host, TextWriter output, Func<int, GameObject>? vehicleModels = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(output);
        var watch = Stopwatch.StartNew();
        if (!Start(true, vehicleModels))
        {
            output.WriteLine(Error);
            return 1;
        }

        var clock = host.Runtime.Clock;
        while (!(_autoplay?.settled ?? false) && clock.UnscaledTime < MaxSimulatedSeconds && !host.Runtime.QuitRequested)
        {
            host.Step();
        }

        var report = Report(clock.UnscaledTime, watch.Elapsed.TotalSeconds);
        if (!report.Saved)
        {
            Log.Error("The run's coins and records could not be saved: " + (PlayerPrefs.SaveProblem ?? "the save has no file."));
        }

        output.WriteLine(JsonSerializer.Serialize(report));
        return report.FinalState == nameof(GameState.GameSettlementState) && report.Saved ? 0 : 1;
    }


    public AutoplayReport Report(double simulatedSeconds, double wallSeconds)
    {
        var state = GameManager.Instance.fsm?.currentState?.gameState.ToString() ?? "none";
        var autoplay = _autoplay;
        return new AutoplayReport(
            Mode.ToString(),
            autoplay?.songs.ToArray() ?? [],
            state,
            GameData.score,
            GameData.star,
            GameData.pickUpRhythmCount,
            autoplay?.rhythmPoints ?? 0,
            autoplay?.crashes ?? 0,
            GameData.life,
            _coinsCredited,
            PlayerPrefs.TrySave(),
            Mode == GameMode.pvp ? GameData.pvpData.competitorScore : null,
            Math.Round(autoplay?.maxPickupOffsetMs ?? 0.0, 3),
            Math.Round(simulatedSeconds, 3),
            Math.Round(wallSeconds, 3));
    }

    private void OnSettled(int coins)
    {
        _coinsCredited = coins;
        GameSettlementState.Settled -= OnSettled;
    }
}
