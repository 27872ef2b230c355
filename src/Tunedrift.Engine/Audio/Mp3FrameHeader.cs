namespace Tunedrift.Engine.Audio;

/// <summary>The four-byte header in front of every MPEG audio frame. Version is the MPEG version times ten (10, 20, 25).</summary>
internal readonly record struct Mp3FrameHeader(
    int Version,
    int Layer,
    int BitrateKbps,
    int SampleRate,
    bool Padded,
    bool HasCrc,
    bool Mono)
{
    // Rows: MPEG-1 layers I, II, III; MPEG-2/2.5 layer I; MPEG-2/2.5 layers II and III.
    private static readonly int[][] s_bitrates =
    [
        [0, 32, 64, 96, 128, 160, 192, 224, 256, 288, 320, 352, 384, 416, 448],
        [0, 32, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 384],
        [0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320],
        [0, 32, 48, 56, 64, 80, 96, 112, 128, 144, 160, 176, 192, 224, 256],
        [0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160],
    ];

    private static readonly int[] s_rates = [44100, 48000, 32000];

    public int SamplesPerFrame => Layer switch
    {
        1 => 384,
        2 => 1152,
        _ => Version == 10 ? 1152 : 576,
    };

    public int FrameLength => Layer switch
    {
        1 => (12 * BitrateKbps * 1000 / SampleRate + (Padded ? 1 : 0)) * 4,
        3 when Version != 10 => 72 * BitrateKbps * 1000 / SampleRate + (Padded ? 1 : 0),
        _ => 144 * BitrateKbps * 1000 / SampleRate + (Padded ? 1 : 0),
    };

    /// <summary>Bytes of layer III side information after the header (and its CRC).</summary>
    public int SideInfoLength => Version == 10 ? (Mono ? 17 : 32) : (Mono ? 9 : 17);

    public static bool TryParse(ReadOnlySpan<byte> b, out Mp3FrameHeader header)
    {
        header = default;
        if (b.Length < 4 || b[0] != 0xFF || (b[1] & 0xE0) != 0xE0)
        {
            return false;
        }

        var versionBits = (b[1] >> 3) & 3;
        var layerBits = (b[1] >> 1) & 3;
        var bitrateIndex = b[2] >> 4;
        var rateIndex = (b[2] >> 2) & 3;
        if (versionBits == 1 || layerBits == 0 || bitrateIndex is 0 or 15 || rateIndex == 3)
        {
            // Reserved values, or free format whose frame length cannot be known from the header.
            return false;
        }

        var version = versionBits switch
        {
            3 => 10,
            2 => 20,
            _ => 25,
        };
        var layer = 4 - layerBits;
        var row = version == 10 ? layer - 1 : (layer == 1 ? 3 : 4);
        var rate = s_rates[rateIndex] / (version == 10 ? 1 : version == 20 ? 2 : 4);
        header = new Mp3FrameHeader(
            version,
            layer,
            s_bitrates[row][bitrateIndex],
            rate,
            (b[2] & 2) != 0,
            (b[1] & 1) == 0,
            (b[3] >> 6) == 3);
        return true;
    }
}
