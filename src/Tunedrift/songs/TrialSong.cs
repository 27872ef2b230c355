using Tunedrift.Engine.Audio;
using Tunedrift.Framework.Singletons;

namespace Tunedrift.Songs;

/// <summary>
/// A test run of a map being edited: the next race of <see cref="SongId"/> loads these points and this audio
/// instead of the stored ones, once each; the stored map is not touched.
/// </summary>
public sealed class TrialSong
{
    private static TrialSong? s_current;

    static TrialSong()
    {
        StaticResets.Register(() => s_current = null);
    }

    public required string SongId { get; init; }

    public required RhythmPoint[] Points { get; init; }

    public required AudioClip Clip { get; init; }

    private bool MapTaken { get; set; }

    private bool AudioTaken { get; set; }

    /// <summary>Puts the trial in place for the song's next load.</summary>
    public static void Set(TrialSong trial) => s_current = trial ?? throw new ArgumentNullException(nameof(trial));

    /// <summary>Drops a trial that was never raced.</summary>
    public static void Clear() => s_current = null;

    /// <summary>The trial's map when one waits for <paramref name="songId"/>.</summary>
    public static RhythmPoint[]? TakeMap(string songId)
    {
        var trial = s_current;
        if (trial == null || trial.SongId != songId || trial.MapTaken)
        {
            return null;
        }

        trial.MapTaken = true;
        Retire(trial);
        return trial.Points;
    }

    /// <summary>The trial's audio when one waits for <paramref name="songId"/>.</summary>
    public static AudioClip? TakeAudio(string songId)
    {
        var trial = s_current;
        if (trial == null || trial.SongId != songId || trial.AudioTaken)
        {
            return null;
        }

        trial.AudioTaken = true;
        Retire(trial);
        return trial.Clip;
    }

    private static void Retire(TrialSong trial)
    {
        if (trial.MapTaken && trial.AudioTaken && ReferenceEquals(s_current, trial))
        {
            s_current = null;
        }
    }
}
