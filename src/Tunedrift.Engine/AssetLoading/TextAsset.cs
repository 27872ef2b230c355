using System.Text;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.AssetLoading;

/// <summary>A text file from the content folder: its bytes and their UTF-8 text (without a byte-order mark).</summary>
public sealed class TextAsset
{
    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public TextAsset(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        this.name = name;
        this.bytes = bytes;
        text = Decode(bytes);
    }

    /// <summary>The file name without folder and extension.</summary>
    public string name { get; }

    public string text { get; }

    public byte[] bytes { get; }

    public override string ToString() => text;

    internal static string Decode(byte[] bytes) => s_utf8.GetString(Utf8Content.WithoutBom(bytes));
}
