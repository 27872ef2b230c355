namespace Tunedrift.Engine.Audio;

/// <summary>
/// What the first frame of an MP3 says about the stream when it is an encoder's information frame
/// ("Xing", "Info" or "VBRI"): that frame carries no audio, and a LAME-style extension inside it records how
/// many samples of silence the encoder put in front (delay) and behind (padding) the real signal.
/// </summary>
/// FrameCount is the number of audio frames the stream was written with (0 when not recorded).
internal readonly record struct Mp3InfoFrame(int Length, bool HasGaplessInfo, int EncoderDelay, int Padding, int FrameCount = 0)
{
    public static readonly Mp3InfoFrame None = new(0, false, 0, 0);

    /// <summary>Reads the frame at <paramref name="frameStart"/> of <paramref name="data"/>.</summary>
    public static Mp3InfoFrame Read(ReadOnlySpan<byte> data, int frameStart, Mp3FrameHeader header)
    {
        var frameLength = header.FrameLength;
        if (frameStart + frameLength > data.Length || header.Layer != 3)
        {
            return None;
        }

        var frame = data.Slice(frameStart, frameLength);
        var xing = 4 + (header.HasCrc ? 2 : 0) + header.SideInfoLength;
        if (Matches(frame, xing, "Xing"u8) || Matches(frame, xing, "Info"u8))
        {
            return ReadXing(frame, xing);
        }

        // The Fraunhofer header sits at a fixed place after the side information of a stereo MPEG-1 frame.
        if (Matches(frame, 36, "VBRI"u8))
        {
            return new Mp3InfoFrame(frameLength, false, 0, 0);
        }

        return None;
    }

    private static Mp3InfoFrame ReadXing(ReadOnlySpan<byte> frame, int at)
    {
        if (at + 8 > frame.Length)
        {
            return new Mp3InfoFrame(frame.Length, false, 0, 0);
        }

        var flags = ReadInt(frame, at + 4);
        var frameCount = (flags & 1) != 0 && at + 12 <= frame.Length ? Math.Max(0, ReadInt(frame, at + 8)) : 0;
        var ext = at + 8;
        ext += (flags & 1) != 0 ? 4 : 0;   // frame count
        ext += (flags & 2) != 0 ? 4 : 0;   // byte count
        ext += (flags & 4) != 0 ? 100 : 0; // seek table
        ext += (flags & 8) != 0 ? 4 : 0;   // quality

        // The extension starts with a nine-character encoder name ("LAME3.100", "Lavc60.31"); delay and
        // padding are two 12-bit numbers 21 bytes in.
        if (ext + 24 > frame.Length || !IsEncoderName(frame.Slice(ext, 4)))
        {
            return new Mp3InfoFrame(frame.Length, false, 0, 0, frameCount);
        }

        var d = ext + 21;
        var delay = (frame[d] << 4) | (frame[d + 1] >> 4);
        var padding = ((frame[d + 1] & 0x0F) << 8) | frame[d + 2];
        return new Mp3InfoFrame(frame.Length, true, delay, padding, frameCount);
    }

    private static int ReadInt(ReadOnlySpan<byte> b, int at) => (b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3];

    private static bool IsEncoderName(ReadOnlySpan<byte> four) =>
        four.SequenceEqual("LAME"u8) || four.SequenceEqual("Lavc"u8) || four.SequenceEqual("Lavf"u8) ||
        four.SequenceEqual("L3.9"u8) || four.SequenceEqual("GOGO"u8);

    private static bool Matches(ReadOnlySpan<byte> frame, int at, ReadOnlySpan<byte> text) =>
        at >= 0 && at + text.Length <= frame.Length && frame.Slice(at, text.Length).SequenceEqual(text);
}
