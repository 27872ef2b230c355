/*
 * Gives the rest of the program read-only access to the build's configuration without exposing the
 * mutable asset object. Properties read through to AppConfigAsset.Instance and keep nothing here,
 * and text or list values that are null come out empty. IsDebugAccessCode is the one member with
 * logic: it hashes what was typed and compares digests, so the configuration never needs the code
 * itself.
 */
using System.Security.Cryptography;
using System.Text;

namespace Tunedrift.Sdk.Core;

/// <summary>Read-only access to the configuration asset, one property per field.</summary>
public static class AppConfig
{
    /// <summary>
    /// Evaluated on each property read, which takes the asset's lock and may load it again. Code
    /// that needs several values from one consistent state, or reads in a tight loop, should keep
    /// its own copies.
    /// </summary>
    private static AppConfigAsset A => AppConfigAsset.Instance;

    public static AppChannel CHANNEL => A.CHANNEL;

    /// <summary>
    /// JSON can set null over a field's default, so the text properties turn null into empty text
    /// and callers need no null check.
    /// </summary>
    public static string VERSION => A.VERSION ?? string.Empty;

    public static BuildType BUILD_TYPE => A.BUILD_TYPE;

    public static string BUILD_DATE_TIME => A.BUILD_DATE_TIME ?? string.Empty;

    public static int BYTE_DANCE_ANDROID_CHANNEL_ID => A.BYTE_DANCE_ANDROID_CHANNEL_ID;

    public static int DOUYIN_OSDK_CHANNEL_ID => A.DOUYIN_OSDK_CHANNEL_ID;

    public static int KUAISHOU_OSDK_CHANNEL_ID => A.KUAISHOU_OSDK_CHANNEL_ID;

    public static string KUAISHOU_APP_ID => A.KUAISHOU_APP_ID ?? string.Empty;

    public static bool KUAISHOU_GE_IS_ON => A.KUAISHOU_GE_IS_ON;

    public static string KUAISHOU_GE_ACCESS_TOKEN => A.KUAISHOU_GE_ACCESS_TOKEN ?? string.Empty;

    public static int KUAISHOU_GE_VERSION => A.KUAISHOU_GE_VERSION;

    public static bool BYTE_DANCE_GE_IS_ON => A.BYTE_DANCE_GE_IS_ON;

    public static string BYTE_DANCE_GE_ACCESS_TOKEN => A.BYTE_DANCE_GE_ACCESS_TOKEN ?? string.Empty;

    public static string BYTE_DANCE_GE_AES_KEY => A.BYTE_DANCE_GE_AES_KEY ?? string.Empty;

    public static int BYTE_DANCE_GE_VERSION => A.BYTE_DANCE_GE_VERSION;

    public static int HUAWEI_OSDK_CHANNEL_ID => A.HUAWEI_OSDK_CHANNEL_ID;

    public static string HUAWEI_OSDK_VERSION_NAME => A.HUAWEI_OSDK_VERSION_NAME ?? string.Empty;

    public static string HUAWEI_APP_ID => A.HUAWEI_APP_ID ?? string.Empty;

    public static string HUAWEI_KUAIGAME_GE_ACCESS_TOKEN => A.HUAWEI_KUAIGAME_GE_ACCESS_TOKEN ?? string.Empty;

    public static int HUAWEI_KUAIGAME_GE_VERSION => A.HUAWEI_KUAIGAME_GE_VERSION;

    public static bool HUAWEI_KUAIGAME_GE_IS_ON => A.HUAWEI_KUAIGAME_GE_IS_ON;

    public static int WX_OSDK_CHANNEL_ID => A.WX_OSDK_CHANNEL_ID;

    public static int VIVO_OSDK_CHANNEL_ID => A.VIVO_OSDK_CHANNEL_ID;

    public static int OPPO_OSDK_CHANNEL_ID => A.OPPO_OSDK_CHANNEL_ID;

    public static int BILIBILI_OSDK_CHANNEL_ID => A.BILIBILI_OSDK_CHANNEL_ID;

    public static string BILIBILI_GE_ACCESS_TOKEN => A.BILIBILI_GE_ACCESS_TOKEN ?? string.Empty;

    public static int BILIBILI_GE_VERSION => A.BILIBILI_GE_VERSION;

    public static bool BILIBILI_GE_IS_ON => A.BILIBILI_GE_IS_ON;

    public static string MINI_GAME_SERVER_HOST => A.MINI_GAME_SERVER_HOST ?? string.Empty;

    public static string APP_SERVER_HOST => A.APP_SERVER_HOST ?? string.Empty;

    public static string OLD_SERVER_HOST => A.OLD_SERVER_HOST ?? string.Empty;

    /// <summary>
    /// Exposes the asset's own array through a read-only interface, not a copy.
    /// </summary>
    public static IReadOnlyList<string> SEA_TIME_SITES => A.SEA_TIME_SITES ?? [];

    public static int PELORIN_CHANNEL_VALUE => A.PELORIN_CHANNEL_VALUE;

    public static bool PELORIN_CUSTOM_SWITCH => A.PELORIN_CUSTOM_SWITCH;

    public static bool PELORIN_MORE_GAMES => A.PELORIN_MORE_GAMES;

    /// <summary>
    /// Whether <paramref name="typed"/> is the build's debug access code: its SHA-256 equals the configured
    /// digest. No digest (or an unreadable one) matches nothing; the comparison takes the same time wherever
    /// the digests differ.
    /// </summary>
    public static bool IsDebugAccessCode(string? typed)
    {
        // Trimming tolerates stray whitespace around the configured value. A SHA-256 digest is 32
        // bytes, hence exactly 64 hexadecimal digits.
        var digest = A.DEBUG_ACCESS_CODE_SHA256?.Trim() ?? string.Empty;
        if (typed == null || digest.Length != 64)
        {
            return false;
        }

        byte[] expected;
        try
        {
            // Upper-case and lower-case digits are both accepted. A 64-character text with any
            // other character throws and ends as no match.
            expected = Convert.FromHexString(digest);
        }
        catch (FormatException)
        {
            return false;
        }

        // The text is hashed exactly as typed, without trimming or case folding, so "abc" and "abc
        // " give different digests.
        var given = SHA256.HashData(Encoding.UTF8.GetBytes(typed));
        // Both arrays are 32 bytes long here, which matters because FixedTimeEquals returns false
        // immediately for unequal lengths.
        return CryptographicOperations.FixedTimeEquals(expected, given);
    }
}
