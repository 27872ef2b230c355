/*
 * Checks that RegularFile.ReadAllText drops a leading UTF-8 byte order mark and nothing else.
 */
using System.Text;
using Tunedrift.Engine.Storage;

namespace Tunedrift.Engine.Tests.Storage;

public class RegularFileTests
{
    /// <summary>
    /// The third case starts with the characters U+00EF, U+00BB and U+00BF, whose codes equal the
    /// mark's bytes but which take six bytes in UTF-8, so they must stay.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, (byte)'[', (byte)']' }, "[]")]
    [InlineData(new byte[] { (byte)'[', (byte)']' }, "[]")]
    [InlineData(new byte[] { 0xC3, 0xAF, 0xC2, 0xBB, 0xC2, 0xBF, (byte)'x' }, "\u00ef\u00bb\u00bfx")]
    public void Text_loses_only_a_real_byte_order_mark(byte[] bytes, string expected)
    {
        using var folder = new TempDataFolder();
        var path = folder.File("map.json");
        File.WriteAllBytes(path, bytes);

        var text = RegularFile.ReadAllText(path, 1024);

        Assert.Equal(expected, text);
        Assert.Equal(Encoding.UTF8.GetBytes(expected), Encoding.UTF8.GetBytes(text));
    }
}
