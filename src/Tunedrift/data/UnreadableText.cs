namespace Tunedrift.Data;

/// <summary>Keeps a stored text that could not be read under a side key, so replacing it loses nothing.</summary>
public static class UnreadableText
{
    /// <summary>Suffix of the side key: the full key followed by "__corrupt" (then "__corrupt2", … if taken).</summary>
    public const string Suffix = "__corrupt";

    /// <summary>Stores <paramref name="text"/> under the first free side key of <paramref name="key"/> and flushes; returns that key.</summary>
    public static string Keep(ISaveKit kit, string key, string text)
    {
        // An earlier unreadable text under the side key is kept too: take the next free one unless it is the same.
        var sideKey = key + Suffix;
        for (var n = 2; kit.HasKey(sideKey) && kit.GetString(sideKey, string.Empty) != text; n++)
        {
            sideKey = key + Suffix + n;
        }

        kit.SetString(sideKey, text);
        kit.Save();
        return sideKey;
    }
}
