using System.Globalization;
using Tunedrift.Data;
using Tunedrift.Data.Operating;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Random;
using Tunedrift.Engine.Timing;

namespace Tunedrift.Track;

public sealed partial class MapManager
{
    private int m_thirtyPercentRhypointIndex;
    private int m_sixtyPercentRhypointIndex;
    private bool m_hasDoor;
    private ClimaxEffectType m_climaxEffectType;
    private float m_densityTemp;

    /// <summary>Index of the climax beat; 0 means none.</summary>
    public int climaxRhypointIndex { get; set; }

    /// <summary>The climax beat's time as a share of the clip.</summary>
    public float climaxRhypointRatio { get; set; }

    /// <summary>The same for the beat after the climax beat.</summary>
    public float climaxNextRhypointRatio { get; set; }

    /// <summary>The obstacle density last computed.</summary>
    public float DensityTemp
    {
        get => m_densityTemp;
        set => m_densityTemp = value;
    }

    internal int ThirtyPercentRhypointIndex => m_thirtyPercentRhypointIndex;

    internal int SixtyPercentRhypointIndex => m_sixtyPercentRhypointIndex;

    internal bool HasDoor => m_hasDoor;

    /// <summary>The climax effect drawn for the current main road; settable so a scene can be checked with either.</summary>
    internal ClimaxEffectType ClimaxEffect
    {
        get => m_climaxEffectType;
        set => m_climaxEffectType = value;
    }

    /// <summary>Fixes the key points, the climax ratios and the climax effect of the song in the music clock.</summary>
    public void CalculateData()
    {
        climaxRhypointIndex = 0;
        climaxRhypointRatio = 0f;
        climaxNextRhypointRatio = 0f;
        m_thirtyPercentRhypointIndex = 0;
        m_sixtyPercentRhypointIndex = 0;
        m_hasDoor = false;
        InitClimaxEffect();

        var media = Media;
        var points = media.RhythmPoints ?? [];
        var n = points.Length;
        if (n == 0)
        {
            Log.Warning("The song has no beats: the road has no key points.");
            return;
        }

        var thirty = (int)(n * 0.3f);
        var sixty = (int)(n * 0.6f);
        for (var i = 0; i < n; i++)
        {
            if (points[i].PressKeyType == PressKeyType.StartHigh)
            {
                climaxRhypointIndex = i;
            }
            else if (i == thirty)
            {
                m_thirtyPercentRhypointIndex = i;
            }
            else if (i == sixty)
            {
                m_sixtyPercentRhypointIndex = i;
            }
        }

        if (climaxRhypointIndex == 0)
        {
            climaxRhypointIndex = (int)(n * 0.5f);
        }

        var climaxTime = points[climaxRhypointIndex].Time;
        if (Math.Abs(climaxTime - points[m_thirtyPercentRhypointIndex].Time) < 2500)
        {
            m_thirtyPercentRhypointIndex = 0;
        }

        if (Math.Abs(climaxTime - points[m_sixtyPercentRhypointIndex].Time) < 2500)
        {
            m_sixtyPercentRhypointIndex = 0;
        }

        var clip = media.OriginalMusicTime;
        climaxRhypointRatio = ShareOf(climaxTime, clip);

        // A climax on the last beat has no next beat: the open stretch then runs to the end of the song.
        climaxNextRhypointRatio = climaxRhypointIndex + 1 < n ? ShareOf(points[climaxRhypointIndex + 1].Time, clip) : 1f;
    }

    /// <summary>Whether beat <paramref name="index"/> is one of the three key points; beat 0 never is.</summary>
    public bool IsKeyPoint(int index) =>
        index != 0 && (index == climaxRhypointIndex || index == m_sixtyPercentRhypointIndex || index == m_thirtyPercentRhypointIndex);

    /// <summary>The obstacle density for the player's progress (completed songs).</summary>
    public float DealDiffFactor()
    {
        var factors = ParseDiffFactors(OperationManager.rc_diff_changes_first_level);
        var density = OperationManager.rc_obstacle_density;
        var succTimes = DBManager.music.succTimes.value;
        for (var i = 0; i < factors.Count; i++)
        {
            var matches = succTimes >= factors[i].lv && (i == factors.Count - 1 || succTimes < factors[i + 1].lv);
            if (matches)
            {
                density = factors[i].density;
            }
        }

        Log.Info("最终 _density " + density.ToString(CultureInfo.InvariantCulture));
        return density;
    }

    /// <summary>Draws the climax effect of the next main road, box or wave with equal chance.</summary>
    public void InitClimaxEffect() => m_climaxEffectType = (ClimaxEffectType)Randomness.Range(0, 2);

    internal static List<DiffFactor> ParseDiffFactors(string? text)
    {
        var result = new List<DiffFactor>();
        foreach (var piece in (text ?? string.Empty).Split(','))
        {
            var parts = piece.Split('|');
            if (parts.Length == 2 &&
                float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var density) &&
                int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var lv))
            {
                result.Add(new DiffFactor(density, lv));
            }
        }

        return result;
    }

    /// <summary>A beat time as a share of the clip (single precision); 0 when there is no clip.</summary>
    private static float ShareOf(int timeMs, float clipSeconds) => clipSeconds > 0f ? timeMs / 1000f / clipSeconds : 0f;

    /// <summary>The same in double precision, for placing objects on the road.</summary>
    private static double ShareOfDouble(double timeMs, float clipSeconds) => clipSeconds > 0f ? timeMs / 1000.0 / clipSeconds : 0.0;
}
