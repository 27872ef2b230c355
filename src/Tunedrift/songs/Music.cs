/*
 * Holds one catalogue song and converts a text table row into it, mapping cost tags and Chinese
 * language names to enums. The row constructor runs the parsing and both mappings; MusicManager
 * then sets the type and may grade the level. The id links the song to its play record, audio and
 * beat map. Play hands the song over to a race through the shared MusicManager selection.
 */
using System.Globalization;
using System.Text;
using Tunedrift.Data;

namespace Tunedrift.Songs;

/// <summary>A song of the catalogue.</summary>
public sealed class Music
{
    /// <summary>
    /// Scanned in both directions, so each region and each text appears once. GLOBAL has no row: it
    /// is the result for an unlisted text.
    /// </summary>
    private static readonly (MusicRegion Region, string Language)[] s_languages =
    [
        (MusicRegion.US, "美国语"),
        (MusicRegion.VN, "越南语"),
        (MusicRegion.ID, "印尼语"),
        (MusicRegion.BR, "巴西语"),
        (MusicRegion.PH, "菲律宾语"),
        (MusicRegion.TH, "泰语"),
        (MusicRegion.IN, "印度语"),
        (MusicRegion.MX, "墨西哥语"),
        (MusicRegion.FR, "法语"),
        (MusicRegion.MY, "马来语"),
        (MusicRegion.KR, "韩语"),
        (MusicRegion.JP, "日语"),
        (MusicRegion.GB, "英国语"),
        (MusicRegion.TR, "土耳其语"),
        (MusicRegion.ES, "西班牙语"),
        (MusicRegion.AU, "澳大利亚语"),
        (MusicRegion.CA, "加拿大语"),
        (MusicRegion.IT, "意大利语"),
        (MusicRegion.NL, "荷兰语"),
        (MusicRegion.DE, "德语"),
        (MusicRegion.RO, "罗马尼亚语"),
        (MusicRegion.RU, "俄语"),
        (MusicRegion.KZ, "哈萨克语"),
        (MusicRegion.AR, "阿拉伯语"),
        (MusicRegion.ZA, "南非语"),
        (MusicRegion.PL, "波兰语"),
    ];

    public string id = string.Empty;
    public int order;
    public string musicName = string.Empty;
    public string singerName = string.Empty;
    public string icon = string.Empty;
    /// <summary>
    /// Download address, tried when neither the game's assets nor the device cache has the audio;
    /// empty means there is no download.
    /// </summary>
    public string mp3 = string.Empty;
    public string rhythm = string.Empty;
    /// <summary>
    /// Grade 0 to 2 by catalogue position, set by MusicManager.AnalyseTable: of 10 songs the first
    /// 3 get 0, the next 3 get 1 and the last 4 get 2. Imported songs get 1.
    /// </summary>
    public int level;
    public int price;
    public MusicType musicType;
    public MusicRegion musicRegion;

    public Music()
    {
    }

    /// <summary>
    /// Fills the song from a table row. Throws <see cref="FormatException"/> naming the member when the order
    /// or a non-blank cost is not a whole number within 32 bits.
    /// </summary>
    public Music(MusicTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        id = table.musicId ?? string.Empty;
        order = ParseInt(table.orderNumber, nameof(table.orderNumber));
        musicName = table.musicName ?? string.Empty;
        singerName = table.singerName ?? string.Empty;
        icon = table.coverFile ?? string.Empty;
        mp3 = table.musicFile ?? string.Empty;
        rhythm = table.json_brc ?? string.Empty;
        // A blank cost means 0, whereas a blank order number throws. The price must be known
        // before the type, which depends on it.
        price = string.IsNullOrWhiteSpace(table.unlockCost) ? 0 : ParseInt(table.unlockCost, nameof(table.unlockCost));
        musicType = GetMusicType(table.unlockType, price);
        musicRegion = GetMusicRegion(table.ex_language);
    }

    /// <summary>The song's play record; a song never played gets a new one, marked as first play.</summary>
    public MusicPlayInfo playInfo => DBManager.music.GetMusicPlayInfo(id);

    /// <summary>
    /// A "coin" song with price 0 counts as free, as does a null or unknown tag.
    /// </summary>
    public static MusicType GetMusicType(string? tag, int price) => tag switch
    {
        "coin" => price != 0 ? MusicType.Coin : MusicType.Free,
        "video" => MusicType.Video,
        _ => MusicType.Free,
    };

    public static MusicRegion GetMusicRegion(string? tag)
    {
        foreach (var (region, language) in s_languages)
        {
            // The match is exact, so a tag with extra spaces falls through to GLOBAL.
            if (string.Equals(tag, language, StringComparison.Ordinal))
            {
                return region;
            }
        }

        return MusicRegion.GLOBAL;
    }

    public static string GetMusicRegionStr(MusicRegion region)
    {
        foreach (var (r, language) in s_languages)
        {
            if (r == region)
            {
                return language;
            }
        }

        // Reached for GLOBAL and other unlisted regions; reading this text back gives GLOBAL.
        return "英语";
    }

    /// <summary>Starts a race with this song from the song list.</summary>
    public void Play()
    {
        // Stopping first also outdates a preview still loading, so it cannot start playing once
        // the race begins. The selection is set before the race starts.
        MusicManager.Instance.Stop();
        MusicManager.Instance.currentSelectMusicId = id;
        SongSeams.StartRaceFromSongList();
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append("    id : " + id + ",\n");
        sb.AppendFormat(CultureInfo.InvariantCulture, "    {0} : {1},\n", "order", order);
        sb.Append("    musicName : " + musicName + ",\n");
        sb.Append("    singerName : " + singerName + ",\n");
        sb.Append("    icon : " + icon + ",\n");
        sb.Append("    mp3 : " + mp3 + ",\n");
        sb.Append("    rhythm : " + rhythm + ",\n");
        sb.AppendFormat(CultureInfo.InvariantCulture, "    {0} : {1},\n", "level", level);
        sb.AppendFormat(CultureInfo.InvariantCulture, "    {0} : {1},\n", "price", price);
        sb.AppendFormat(CultureInfo.InvariantCulture, "    {0} : {1},\n", "musicType", musicType);
        sb.AppendFormat(CultureInfo.InvariantCulture, "    {0} : {1}\n", "musicRegion", musicRegion);
        sb.Append('}');
        return sb.ToString();
    }

    /// <summary>
    /// Accepts a sign and surrounding spaces in any culture: " -5 " gives -5, while "1.5", null and
    /// 3000000000 throw.
    /// </summary>
    private static int ParseInt(string? text, string member)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            throw new FormatException($"{member} '{text}' is not a whole number");
        }

        return value;
    }
}
