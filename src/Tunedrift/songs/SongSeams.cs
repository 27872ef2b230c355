using Tunedrift.Engine.Audio;
using Tunedrift.Engine.Logging;
using Tunedrift.Framework.Singletons;
using Tunedrift.Sdk.Game;

namespace Tunedrift.Songs;

/// <summary>
/// Where the song code reaches parts of the game that are wired at start-up: the race manager's ready flag
/// and tempo, the network-error dialog, the loading screen and the analytics user properties. Until wired,
/// each does the harmless thing and says so in the log where something is missing.
/// </summary>
public static class SongSeams
{
    static SongSeams()
    {
        StaticResets.Register(Reset);
    }

    /// <summary>Sets the race manager's flag that the current song's audio is loaded.</summary>
    public static Action<bool> SetRaceReady { get; set; } = DefaultSetRaceReady;

    /// <summary>The race's play speed held by the race manager; null means "the clock's own speed".</summary>
    public static Func<float?> RacePlaySpeed { get; set; } = DefaultRacePlaySpeed;

    /// <summary>Opens the network-error dialog with its argument (1 hides its tip).</summary>
    public static Action<int> OpenNetErrorView { get; set; } = DefaultOpenNetErrorView;

    /// <summary>Opens the loading screen for a race started from the song list.</summary>
    public static Action StartRaceFromSongList { get; set; } = DefaultStartRace;

    /// <summary>Sets one analytics user property.</summary>
    public static Action<string, object> SetUserProperty { get; set; } = DefaultSetUserProperty;

    /// <summary>
    /// Where the sound device is heard playing the source's clip now (seconds), when a device can tell;
    /// null without one. The music clock follows it.
    /// </summary>
    public static Func<AudioSource, double?> HeardPosition { get; set; } = DefaultHeardPosition;

    /// <summary>Whether a sound device plays what the game sends; false on the headless host and in a silent window.</summary>
    public static Func<bool> SoundDeviceReady { get; set; } = DefaultSoundDeviceReady;

    /// <summary>The last value given to the default ready flag, for runs without a race manager.</summary>
    public static bool LastRaceReady { get; private set; }

    internal static void Reset()
    {
        SetRaceReady = DefaultSetRaceReady;
        RacePlaySpeed = DefaultRacePlaySpeed;
        OpenNetErrorView = DefaultOpenNetErrorView;
        StartRaceFromSongList = DefaultStartRace;
        SetUserProperty = DefaultSetUserProperty;
        HeardPosition = DefaultHeardPosition;
        SoundDeviceReady = DefaultSoundDeviceReady;
        LastRaceReady = false;
    }

    private static void DefaultSetRaceReady(bool ready) => LastRaceReady = ready;

    private static float? DefaultRacePlaySpeed() => null;

    private static double? DefaultHeardPosition(AudioSource source) => null;

    private static bool DefaultSoundDeviceReady() => false;

    private static void DefaultOpenNetErrorView(int tip) =>
        Log.Error($"The network error dialog ({tip}) cannot be opened: no dialog is wired.");

    private static void DefaultStartRace() =>
        Log.Error("The race cannot be started from the song list: no loading screen is wired.");

    private static void DefaultSetUserProperty(string key, object value) => Tunedrift.Sdk.Game.SDKExtension.SetUserProperty(key, value);
}
