/*
 * Checks what the composer's writers and painters produce against what the game reads: beat map
 * and song table JSON, audio paths, covers, sound effects and WAV files. JSON is parsed back
 * rather than compared as text, so formatting is free but names, order and string values are not.
 * The WAV test goes through the engine's own decoder.
 */
using System.Text.Json;
using Tunedrift.Engine.Audio;
using Tunedrift.Engine.UI;

namespace Tunedrift.Composer.Tests;

public class OutputTests
{
    [Fact]
    public void Beat_maps_are_arrays_of_text_times_and_press_keys()
    {
        var a = Arranger.Arrange(SongCatalog.Guide);

        var rows = JsonSerializer.Deserialize<List<Dictionary<string, JsonElement>>>(BeatMapWriter.Write(a))!;

        Assert.Equal(a.Points.Count, rows.Count);
        for (var i = 0; i < rows.Count; i++)
        {
            // Keys are sorted before comparing, so the property order in the file does not matter,
            // but an extra or missing property fails.
            Assert.Equal(["pressKey", "time"], rows[i].Keys.Order());
            Assert.Equal(a.Milliseconds(a.Points[i].Beat).ToString(System.Globalization.CultureInfo.InvariantCulture), rows[i]["time"].GetString());
        }

        // Single does the real check: it throws unless exactly one row has this key.
        Assert.Equal("startHigh", rows.Single(r => r["pressKey"].GetString() == "startHigh")["pressKey"].GetString());
    }

    [Fact]
    public void The_song_table_holds_one_row_of_text_per_song_in_order()
    {
        var rows = JsonSerializer.Deserialize<List<Dictionary<string, string>>>(SongTableWriter.Write(SongCatalog.Songs))!;

        Assert.Equal(SongCatalog.Songs.Select(s => s.Id), rows.Select(r => r["musicId"]));
        // Order numbers are text counting from 1, so three songs would give "1", "2", "3".
        Assert.Equal(Enumerable.Range(1, rows.Count).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), rows.Select(r => r["orderNumber"]));
        Assert.All(rows, r => Assert.Equal("美国语", r["ex_language"]));
        Assert.All(rows, r => Assert.Equal(12, r.Count));
    }

    [Theory]
    [InlineData("HOT01", "US/HOT01.mp3")]
    [InlineData("Guide", "GLOBAL/Guide.mp3")]
    public void Audio_goes_where_the_catalogue_looks_for_it(string id, string path)
    {
        Assert.Equal(path, ContentBuilder.AudioPath(SongCatalog.Find(id)!));
    }

    [Fact]
    public void Covers_repeat_byte_for_byte_and_differ_between_songs()
    {
        var first = IconPainter.Paint(SongCatalog.Songs[0], 0);

        Assert.Equal(first, IconPainter.Paint(SongCatalog.Songs[0], 0));
        Assert.NotEqual(first, IconPainter.Paint(SongCatalog.Songs[1], 1));
    }

    /// <summary>
    /// Supplies file names, not the effects themselves, so each case shows up under a readable
    /// name; the test looks the effect up again.
    /// </summary>
    public static TheoryData<string> Effects()
    {
        var data = new TheoryData<string>();
        foreach (var e in SfxDesigner.Effects)
        {
            data.Add(e.File);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effects_are_short_at_minus_three_dB_and_end_in_silence(string file)
    {
        var effect = SfxDesigner.Effects.Single(e => e.File == file);
        // The position in the list goes into the noise seed, so reordering the effects changes the
        // samples tested here.
        var index = SfxDesigner.Effects.ToList().IndexOf(effect);

        var samples = SfxDesigner.Finish(effect.Make(new Noise(4000 + index)));

        // Sample count divided by rate gives seconds: between 30 ms and 2 s.
        Assert.InRange(samples.Length / (double)SfxDesigner.Rate, 0.03, 2.0);
        Assert.Equal(SfxDesigner.Peak, samples.Max(Math.Abs), 4);
        Assert.Equal(0f, samples[^1]);
        Assert.All(samples, s => Assert.False(float.IsNaN(s)));
    }

    [Fact]
    public void A_wav_written_by_the_tool_reads_back_in_the_game()
    {
        // The channels differ at each frame, so swapped or merged channels would be noticed, and
        // both ends of the range, 1 and -1, occur.
        var left = new float[] { 0, 0.5f, -0.5f, 1f };
        var right = new float[] { 0.25f, 0, 0, -1f };

        var clip = AudioClip.Decode("t.wav", WavWriter.Write([left, right], 22050));

        Assert.Equal(4, clip.samples);
        Assert.Equal(22050, clip.frequency);
        // GetSample takes the frame first, then the channel (0 left, 1 right); three decimals
        // leave room for rounding.
        Assert.Equal(0.5f, clip.GetSample(1, 0), 3);
        Assert.Equal(0.25f, clip.GetSample(0, 1), 3);
        Assert.Equal(-1f, clip.GetSample(3, 1), 3);
    }
}
