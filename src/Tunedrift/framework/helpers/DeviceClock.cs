using Tunedrift.Framework.Singletons;

namespace Tunedrift.Framework.Helpers;

/// <summary>
/// The device's wall clock and time zone. Everything that reads the date (timers, login days, activation
/// days) asks here, so tests can stand on a chosen day without touching the machine's clock.
/// </summary>
public static class DeviceClock
{
    private static Func<DateTime> s_utcNow = static () => DateTime.UtcNow;
    private static TimeZoneInfo s_localZone = TimeZoneInfo.Local;

    static DeviceClock()
    {
        StaticResets.Register(Reset);
    }

    public static DateTime UtcNow => DateTime.SpecifyKind(s_utcNow(), DateTimeKind.Utc);

    public static TimeZoneInfo LocalZone => s_localZone;

    /// <summary>The current local wall-clock time (kind Unspecified when a test zone is in force).</summary>
    public static DateTime LocalNow => ToLocal(UtcNow);

    public static DateTime ToLocal(DateTime utc) =>
        TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), s_localZone);

    internal static void Set(Func<DateTime> utcNow, TimeZoneInfo? localZone = null)
    {
        s_utcNow = utcNow;
        s_localZone = localZone ?? TimeZoneInfo.Local;
    }

    internal static void Reset() => Set(static () => DateTime.UtcNow);
}
