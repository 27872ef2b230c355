namespace Tunedrift.Engine.AssetLoading;

internal static class Utf8Content
{
    /// <summary>Editors on some systems put a byte-order mark in front of UTF-8 text; parsers must not see it.</summary>
    public static ReadOnlySpan<byte> WithoutBom(byte[] bytes) =>
        bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? bytes.AsSpan(3) : bytes;
}
