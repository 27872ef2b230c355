namespace Tunedrift.MyMusic;

/// <summary>
/// The audio offset wizard's rules: a click every half second (120 BPM) from <see cref="FirstClickSeconds"/>,
/// the player presses with it <see cref="PressCount"/> times, and the offset is the median of how late each
/// press came after its nearest click, so one stray press does not move it. Times are seconds since the
/// clicks were started, as heard.
/// </summary>
public sealed class OffsetCalibration
{
    public const double Bpm = 120.0;
    public const int PressCount = 16;
    public const double FirstClickSeconds = 1.0;

    private readonly List<double> _differences = [];

    public static double ClickPeriod => 60.0 / Bpm;

    public int Presses => _differences.Count;

    public bool IsDone => _differences.Count >= PressCount;

    /// <summary>The time of click <paramref name="index"/> (0 first).</summary>
    public static double ClickTime(int index) => FirstClickSeconds + index * ClickPeriod;

    /// <summary>Takes a press; presses before the first click or after the sixteenth are ignored. True when taken.</summary>
    public bool Press(double seconds)
    {
        if (IsDone || seconds < FirstClickSeconds - ClickPeriod / 2)
        {
            return false;
        }

        var nearest = Math.Max(0, (int)Math.Round((seconds - FirstClickSeconds) / ClickPeriod));
        _differences.Add(seconds - ClickTime(nearest));
        return true;
    }

    /// <summary>The median difference in whole milliseconds, within the setting's range; 0 before any press.</summary>
    public int OffsetMs
    {
        get
        {
            if (_differences.Count == 0)
            {
                return 0;
            }

            var sorted = _differences.Order().ToArray();
            var mid = sorted.Length / 2;
            var median = sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
            return AudioOffset.Clamp((int)Math.Round(median * 1000));
        }
    }

    public void Reset() => _differences.Clear();
}
