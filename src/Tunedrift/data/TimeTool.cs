using System.Globalization;
using Tunedrift.Engine;
using Tunedrift.Framework;

namespace Tunedrift.Data;

/// <summary>Works out, once per launch, how many days the player has been around and on how many days they played.</summary>
public sealed class TimeTool : ComponentSingleton<TimeTool>
{
    /// <summary>The stored form of activation dates: local wall-clock time, no zone.</summary>
    public const string DateFormat = "yyyy-MM-dd HH:mm:ss";

    public int activate_days;
    public int real_days;

    public void CalculateDays()
    {
        var user = DBManager.userInfo;
        var now = DeviceClock.LocalNow;
        var first = now;
        var last = now;

        if (!string.IsNullOrEmpty(user.firstActivateDate.value))
        {
            first = ParseDate(user.firstActivateDate.BindKey, user.firstActivateDate.value, now);
        }
        else
        {
            user.firstActivateDate.value = FormatDate(now);
        }

        if (!string.IsNullOrEmpty(user.lastActivateDate.value))
        {
            last = ParseDate(user.lastActivateDate.BindKey, user.lastActivateDate.value, now);
        }

        var today = now.Date;
        activate_days = (today - first.Date).Days + 1;
        if ((today - last.Date).TotalDays >= 1)
        {
            user.realDays.value += 1;
        }

        real_days = user.realDays.value + 1;
        user.lastActivateDate.value = FormatDate(now);

        Log.Info("firstDate:   " + FormatDate(first));
        Log.Info("lastDate:   " + FormatDate(last));
        Log.Info("activate_days:   " + activate_days);
        Log.Info("real_days:   " + real_days);
    }

    public static string FormatDate(DateTime local) => local.ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// A stored date; one that does not read back (edited or damaged) counts as <paramref name="now"/> with an
    /// error, so a bad text never stops start-up.
    /// </summary>
    internal static DateTime ParseDate(string key, string text, DateTime now)
    {
        if (DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var exact))
        {
            return exact;
        }

        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var loose))
        {
            return loose;
        }

        Log.Error($"Saved date '{key}' is unreadable (\"{text}\"); the current time is used instead.");
        return now;
    }
}
