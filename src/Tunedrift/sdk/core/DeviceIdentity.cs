using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Storage;
using Tunedrift.Framework.Singletons;

namespace Tunedrift.Sdk.Core;

/// <summary>
/// The device's unique identifier on a desktop: a random id made once per installation and kept in the data
/// folder, so it says nothing about the machine or the player.
/// </summary>
public static class DeviceIdentity
{
    public const string FileName = "zephyl_device_id";

    private static readonly object s_lock = new();
    private static string? s_id;

    static DeviceIdentity()
    {
        StaticResets.Register(Reset);
    }

    public static string Id
    {
        get
        {
            lock (s_lock)
            {
                return s_id ??= LoadOrCreate();
            }
        }
    }

    private static string LoadOrCreate()
    {
        string path;
        try
        {
            path = Path.Combine(DataFolder.Path, FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning("[DeviceIdentity] The data folder is unavailable; this launch uses a passing identifier: " + e.Message);
            return NewId();
        }

        try
        {
            if (File.Exists(path))
            {
                var stored = File.ReadAllText(path).Trim();
                if (Guid.TryParseExact(stored, "N", out _))
                {
                    return stored;
                }

                Log.Warning("[DeviceIdentity] The stored identifier is unreadable; a new one is made.");
            }

            var id = NewId();
            var temp = path + ".tmp";
            File.WriteAllText(temp, id);
            File.Move(temp, path, overwrite: true);
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[DeviceIdentity] The identifier could not be kept: " + e.Message);
            return NewId();
        }
    }

    // An identifier, not a game draw: it must differ between installations, whatever seed the game runs with.
    private static string NewId() => Guid.NewGuid().ToString("N");

    internal static void Reset()
    {
        lock (s_lock)
        {
            s_id = null;
        }
    }
}
