using Tunedrift.Engine.AssetLoading;

namespace Tunedrift.Tests.Track;

/// <summary>The rules that tie the road to the music, for every song the game ships.</summary>
public sealed class ShippedSongTests : TrackTest
{
    /// <summary>Every shipped beat map; a single empty entry when the build ships none yet.</summary>
    public static TheoryData<string> ShippedSongs()
    {
        var data = new TheoryData<string>();
        var folder = Path.Combine(AssetRegistry.DefaultContentRoot(), "MusicJson");
        if (Directory.Exists(folder))
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
            {
                data.Add(Path.GetFileNameWithoutExtension(file));
            }
        }

        if (data.Count == 0)
        {
            data.Add(string.Empty);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedSongs))]
    public void A_shipped_songs_road_matches_its_beats(string songId)
    {
        if (songId.Length == 0)
        {
            // No song is shipped in this build: the hand-made beat maps carry the checks.
            return;
        }

        var loaded = false;
        Media.Init(MusicManager.Instance.GetMusicByID(songId), () => loaded = true, 1f);
        Assert.True(Host.RunUntil(() => loaded, 3000), "the song did not load: " + songId);
        InitTrack();
        BuildMainRoad();

        AssertLengthRule();
        AssertPointsOnTheirBeats();
        var beats = Media.RhythmPoints!;
        var climax = Array.FindLastIndex(beats, b => b.PressKeyType == PressKeyType.StartHigh);
        Assert.Equal(climax > 0 ? climax : (int)(beats.Length * 0.5f), Map.climaxRhypointIndex);
        Assert.All(Enumerable.Range(0, beats.Length).Where(Map.IsKeyPoint), i => Assert.Equal(RhythmType.Hight, Map.RhythmConfigList[i].rhythmType));
    }
}
