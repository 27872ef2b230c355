/*
 * Checks the shipped song catalogue for consistency: the table's rows against each other, and each
 * song against its audio, beat map, cover image and atlas entry. ShippedContent does the reading
 * and gives the table as rows of JSON values keyed by member name. The per-song test runs over
 * SongIds, the table tests over the rows, and the last test compares the beat maps with one
 * another.
 */
using System.Buffers.Binary;
using System.Text.Json;
using Tunedrift.Engine.Timing;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Tests.Content;

public class CatalogueContentTests
{
    private static readonly string[] s_members =
    [
        "musicId", "orderNumber", "musicName", "singerName", "coverFile", "style", "musicFile",
        "unlockType", "unlockCost", "ex_listen", "json_brc", "ex_language",
    ];

    [Fact]
    public void Song_table_rows_carry_every_member_as_text()
    {
        var table = ShippedContent.Table();

        // Assert.All passes on an empty list, so this minimum also keeps the row checks below from
        // passing without checking anything.
        Assert.True(table.Count >= 10, $"only {table.Count} songs");
        Assert.All(table, row =>
        {
            // Sorting both sides compares them as sets: a missing member fails, and so does an
            // extra one.
            Assert.Equal(s_members.OrderBy(m => m), row.Keys.OrderBy(k => k));
            Assert.All(row.Values, v => Assert.Equal(JsonValueKind.String, v.ValueKind));
            Assert.True(int.TryParse(row["orderNumber"].GetString(), out _));
            var cost = row["unlockCost"].GetString()!;
            // A blank cost is allowed; anything else must be a whole number.
            Assert.True(string.IsNullOrWhiteSpace(cost) || int.TryParse(cost, out _), cost);
            Assert.False(string.IsNullOrWhiteSpace(row["musicName"].GetString()));
            Assert.False(string.IsNullOrWhiteSpace(row["singerName"].GetString()));
        });
    }

    [Fact]
    public void Ids_are_unique_and_include_the_default_selection()
    {
        var ids = ShippedContent.TableIds().ToList();

        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.Contains("HOT01", ids);
        Assert.DoesNotContain(ShippedContent.GuideId, ids);
    }

    [Fact]
    public void The_build_carries_one_region_holding_the_songs()
    {
        Assert.True(ShippedContent.Exists(ShippedContent.RegionTag));
        Assert.All(ShippedContent.Table(), row => Assert.Equal(ShippedContent.RegionLanguage, row["ex_language"].GetString()));
    }

    public static TheoryData<string> Songs() => ShippedContent.SongIds();

    [Theory]
    [MemberData(nameof(Songs))]
    public void Each_song_has_audio_a_beat_map_and_a_cover(string id)
    {
        Assert.True(ShippedContent.Exists(ShippedContent.AudioPath(id)), ShippedContent.AudioPath(id));
        Assert.True(ShippedContent.Exists("MusicJson/" + id + ".json"));
        // An id without a table row falls back to its own name as the cover.
        var cover = ShippedContent.Table().FirstOrDefault(r => r["musicId"].GetString() == id)?["coverFile"].GetString() ?? id;
        var png = ShippedContent.Bytes("MusicIcon/" + cover + ".png");
        Assert.True(png.AsSpan(0, 8).SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }));
        // After the 8-byte signature come the header chunk's length and type, 4 bytes each, so the
        // width is at offset 16 and the height at 20, both big-endian.
        Assert.Equal(256, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(256, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        var atlas = JsonDocument.Parse(File.ReadAllText(ShippedContent.PathOf("MusicIcon/MusicIcon.json")));
        Assert.Contains(atlas.RootElement.GetProperty("sprites").EnumerateArray(), s => s.GetProperty("name").GetString() == cover);
    }

    [Fact]
    public void Beat_map_names_in_the_table_match_the_files()
    {
        Assert.All(ShippedContent.Table(), row => Assert.Equal(row["musicId"].GetString() + ".json", row["json_brc"].GetString()));
    }

    [Fact]
    public void Catalogue_is_varied_in_tempo_and_length()
    {
        var lengths = new List<double>();
        var gaps = new List<double>();
        foreach (var id in ShippedContent.TableIds())
        {
            var map = ShippedContent.BeatMap(id);
            lengths.Add(map[^1].Time / 1000.0);
            // The median gap between neighbouring notes stands for the tempo, since a few long
            // pauses do not move it: gaps of 500, 500 and 900 ms give 500. A map needs at least
            // two notes, or there is no gap to take.
            gaps.Add(Median(map.Zip(map.Skip(1), (a, b) => (double)(b.Time - a.Time))));
        }

        Assert.True(lengths.Max() - lengths.Min() > 20, "every song is the same length");
        Assert.True(gaps.Distinct().Count() >= 6, "the songs share a few tempos only");
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        // With an even count this is the upper of the two middle values, so the result is always a
        // gap that occurs in the map.
        return sorted[sorted.Count / 2];
    }
}
