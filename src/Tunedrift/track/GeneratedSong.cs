using System.Text;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Audio;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Timing;
using Tunedrift.Engine.UI;

namespace Tunedrift.Track;

/// <summary>
/// A song made in code: a beat map and a silent clip registered as assets where the catalogue looks for a
/// song's files. The benchmark falls back to one when no song is shipped; tests use small ones.
/// </summary>
internal static class GeneratedSong
{
    /// <summary>A song id the catalogue always knows, so a generated song needs no catalogue row.</summary>
    public const string Id = "Guide";

    private const int ClipFrequency = 1000;

    public static void Register(string id, IReadOnlyList<RhythmPoint> beats, float clipSeconds)
    {
        var json = ToJson(beats);
        Assets.Register<TextAsset>("MusicJson/" + id + ".json", () => new TextAsset(id, Encoding.UTF8.GetBytes(json)));
        var samples = (int)MathF.Round(clipSeconds * ClipFrequency);
        Assets.Register("GLOBAL/" + id + ".mp3", () => AudioClip.Create(id, samples, 1, ClipFrequency));
    }

    /// <summary>A song of steady beats with a climax past the middle, like the shipped ones.</summary>
    public static RhythmPoint[] Steady(float clipSeconds, int gapMs)
    {
        var beats = new List<RhythmPoint>();
        var end = (int)(clipSeconds * 1000f) - 2000;
        for (var t = 2000; t < end; t += gapMs)
        {
            beats.Add(new RhythmPoint { Time = t, PressKeyType = PressKeyType.Light });
        }

        if (beats.Count > 2)
        {
            beats[(int)(beats.Count * 0.7f)].PressKeyType = PressKeyType.StartHigh;
        }

        return beats.ToArray();
    }

    public static string ToJson(IEnumerable<RhythmPoint> beats) => BeatMapFormat.Write(beats.Select(b => (b.Time, b.PressKeyType)));
}
