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

    /// <summary>A replay the run plays back instead of driving: its facts are put into the save first.</summary>
    public Replay.RunTape? Playback { get; init; }

    /// <summary>How well the autoplay drives, 0 to 1 (1 never misses).</summary>
    public float Skill { get; init; } = 1f;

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
        if (Playback != null && !ApplyFacts(Playback.Facts))
        {
            return false;
        }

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
        Replay.RunTapes.Playback = Playback;
        GameSceneBuilder.Register(vehicleModels);
        var operation = Assets.LoadSceneAsync(GameSceneBuilder.SceneName);
        operation.completed += _ =>
        {
            GameManager.Instance.Init(loaded);
            if (autoplay && Playback == null)
            {
                _autoplay = new GameObject("RaceAutoplay").AddComponent<RaceAutoplay>();
                _autoplay.endlessSongs = EndlessSongs;
                _autoplay.skill = Skill;
            }
        };
        return true;
    }

    /// <summary>The save holds what the recorded run read: its vehicle, equipped, and whether the player was new.</summary>
    private bool ApplyFacts(Replay.ReplayFacts facts)
    {
        var vehicles = Data.DBManager.vehicle;
        float buff;
        try
        {
            buff = vehicles.GetVehicleTable(facts.VehicleId).buff;
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException)
        {
            Error = $"The replay is refused: its vehicle {facts.VehicleId} is not in this game's garage.";
            Log.Error(Error);
            return false;
        }

        if (BitConverter.SingleToInt32Bits(buff) != BitConverter.SingleToInt32Bits(facts.VehicleBuff))
        {
            Error = $"The replay is refused: its vehicle's coin buff was {facts.VehicleBuff}, here it is {buff}.";
            Log.Error(Error);
            return false;
        }

        foreach (var id in facts.OwnedVehicles.Append(facts.VehicleId))
        {
            if (!vehicles.HasVehicle(id))
            {
                vehicles.UnlockVehicle(id, false);
            }
        }

        vehicles.EquipVehicle(facts.VehicleId, true);
        Data.DBManager.music.succTimes.value = facts.WonSongs;
        Data.DBManager.userInfo.isNewUser.value = facts.NewUser;
        GameData.isNewUser = facts.NewUser;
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
    public static int RunHeadless(string songId, GameMode mode, int endlessSongs, int? seed, TextWriter output, Func<int, GameObject>? vehicleModels = null) =>
        RunHeadless(() => new RaceAutoplayRun(songId, mode, endlessSongs), seed, output, vehicleModels);

    /// <summary>The same for the run <paramref name="make"/> makes once the host is up (a replay's, or one with a skill).</summary>
    public static int RunHeadless(Func<RaceAutoplayRun> make, int? seed, TextWriter output, Func<int, GameObject>? vehicleModels = null)
    {
        ArgumentNullException.ThrowIfNull(make);
        // The JSON line must be the last one: it is printed once the scene and its logging are gone.
        var line = new StringWriter();
        int code;
        using (var host = new HeadlessHost(HeadlessFrameSeconds, seed ?? 1234))
        {
            code = make().RunHeadless(host, line, vehicleModels);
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
            return Playback != null ? 3 : 1;
        }

        var clock = host.Runtime.Clock;
        while (!Settled && clock.UnscaledTime < MaxSimulatedSeconds && !host.Runtime.QuitRequested && Playback?.Refused == null)
        {
            host.Step();
        }

        if (Playback != null)
        {
            // "saved" stays false: a replay runs on a save of its own and credits nothing to the player's.
            var replayed = Report(clock.UnscaledTime, watch.Elapsed.TotalSeconds);
            if (Playback.Refused != null)
            {
                output.WriteLine("The replay is refused: " + Playback.Refused);
                return 3;
            }

            var matches = Playback.Replayed != null && Playback.Replayed == Playback.Outcome;
            if (!matches)
            {
                Log.Error($"The replay did not come to the recorded run: recorded {Playback.Outcome}, replayed {Playback.Replayed?.ToString() ?? "no settlement"}.");
            }

            output.WriteLine(JsonSerializer.Serialize(replayed with { Matches = matches }));
            return matches ? 0 : 1;
        }

        var report = Report(clock.UnscaledTime, watch.Elapsed.TotalSeconds);
        if (!report.Saved)
        {
            Log.Error("The run's coins and records could not be saved: " + (PlayerPrefs.SaveProblem ?? "the save has no file."));
        }

        output.WriteLine(JsonSerializer.Serialize(report));
        return report.FinalState == nameof(GameState.GameSettlementState) && report.Saved ? 0 : 1;
    }


    private GameManager? _manager;

    /// <summary>The race's manager once its scene is there (asking the singleton earlier would make a stray one).</summary>
    private GameManager? Manager => _manager is { IsAlive: true } ? _manager : _manager = GameObject.FindObjectOfType<GameManager>(includeInactive: true);

    private bool Settled => Manager?.fsm?.currentState is GameSettlementState;

    public AutoplayReport Report(double simulatedSeconds, double wallSeconds)
    {
        var state = GameManager.Instance.fsm?.currentState?.gameState.ToString() ?? "none";
        var autoplay = _autoplay;
        var driver = GameObject.FindObjectOfType<Replay.RunTapeDriver>();
        return new AutoplayReport(
            Mode.ToString(),
            autoplay?.songs.ToArray() ?? driver?.songs.ToArray() ?? [],
            state,
            GameData.score,
            GameData.star,
            GameData.pickUpRhythmCount,
            autoplay?.rhythmPoints ?? driver?.rhythmPoints ?? 0,
            autoplay?.crashes ?? Manager?.tape?.Crashes ?? 0,
            GameData.life,
            _coinsCredited,
            PlayerPrefs.TrySave(),
            Mode == GameMode.pvp ? GameData.pvpData.competitorScore : null,
            Math.Round(autoplay?.maxPickupOffsetMs ?? 0.0, 3),
            Math.Round(simulatedSeconds, 3),
            Math.Round(wallSeconds, 3),
            GhostScore: Manager?.GetComponent<Replay.RaceGhost>() is { } ghost ? ghost.score : null);
    }

    private void OnSettled(int coins)
    {
        _coinsCredited = coins;
        GameSettlementState.Settled -= OnSettled;
    }
}
