using Tunedrift.Framework.Singletons;

namespace Tunedrift.Sdk.Core;

/// <summary>
/// The local stand-in for a channel's cloud archive. Only its preparation is part of this system: it records
/// that it was asked for and with which value; no game flow reads or writes the archive.
/// </summary>
public static class LocalCloudArchive
{
    static LocalCloudArchive()
    {
        StaticResets.Register(Reset);
    }

    public static bool IsPrepared { get; private set; }

    public static int Value { get; private set; }

    internal static void Start(int value)
    {
        IsPrepared = true;
        Value = value;
    }

    internal static void Reset()
    {
        IsPrepared = false;
        Value = 0;
    }
}
