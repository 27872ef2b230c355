using System.Globalization;
using Tunedrift.Engine.Logging;
using Tunedrift.Framework.Singletons;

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
            if (!TryParseDate(user.firstActivateDate, out first))
            {
                first = now;
                user.firstActivateDate.value = FormatDate(now);
            }
        }
        else
        {
            user.firstActivateDate.value = FormatDate(now);
        }

        if (!string.IsNullOrEmpty(user.lastActivateDate.value))
        {
            if (!TryParseDate(user.lastActivateDate, out last))
            {
                last = now;
            }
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
    /// Reads a stored date. One that does not read back (edited or damaged) is kept under a side key and
    /// logged; the caller then counts it as the current time, so a bad text never stops start-up.
    /// </summary>
    private static bool TryParseDate(BindValue<string> stored, out DateTime date)
    {
        var text = stored.value;
        if (DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out date))
        {
            return true;
        }

        var sideKey = UnreadableText.Keep(SaveKit.Kit, stored.BindKey, text);
        Log.Error($"Saved date '{stored.BindKey}' is unreadable (\"{text}\"); the current time is used and the text is kept under '{sideKey}'.");
        return false;
    }
}
