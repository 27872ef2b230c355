using System.Security.Cryptography;
using Tunedrift.Engine.Audio;
using Tunedrift.Engine.Timing;

namespace Tunedrift.Race.Replay;

/// <summary>The hash of what a race is built from: every beat's time and kind, and the clip's length in samples.</summary>
public static class SongContent
{
    public static string Hash(IReadOnlyList<RhythmPoint> points, AudioClip? clip)
    {
        var bytes = new byte[points.Count * 5 + 12];
        var at = 0;
        foreach (var point in points)
        {
            BitConverter.TryWriteBytes(bytes.AsSpan(at, 4), point.Time);
            bytes[at + 4] = (byte)point.PressKeyType;
            at += 5;
        }

        BitConverter.TryWriteBytes(bytes.AsSpan(at, 4), clip?.samples ?? 0);
        BitConverter.TryWriteBytes(bytes.AsSpan(at + 4, 4), clip?.frequency ?? 0);
        BitConverter.TryWriteBytes(bytes.AsSpan(at + 8, 4), clip?.channels ?? 0);
        return Convert.ToHexStringLower(SHA256.HashData(bytes));
    }
}
