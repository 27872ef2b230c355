namespace Tunedrift.Screens.Result;

/// <summary>
/// The endless result's reward strip for a total distance: which rewards are reached (their slots hidden),
/// which one slot shows the next goal, and which reached vehicles the player does not own yet.
/// </summary>
public sealed class InfiniteRewardPlan
{
    public const int MAX_DISTANCE = 100000;
    public const float BarMinWidth = 60f;
    public const float BarMaxWidth = 930f;
    public const float BarHeight = 27f;

    public static readonly IReadOnlyList<InfiniteRewardSlot> m_RewardList =
    [
        new(16, 30000),
        new(18, 60000),
        new(19, 90000),
    ];

    private InfiniteRewardPlan(int? nextSlot, IReadOnlyList<int> reachedSlots, IReadOnlyList<int> earned)
    {
        NextSlot = nextSlot;
        ReachedSlots = reachedSlots;
        Earned = earned;
    }

    /// <summary>Index of the first reward not reached (its slot shows the goal); none when all are reached.</summary>
    public int? NextSlot { get; }

    /// <summary>Indices of the reached rewards, whose slots are hidden.</summary>
    public IReadOnlyList<int> ReachedSlots { get; }

    /// <summary>Vehicles reached and not owned before: unlocked now and offered in the reward dialog.</summary>
    public IReadOnlyList<int> Earned { get; }

    public static InfiniteRewardPlan For(int totalDistance, Func<int, bool> owns, IReadOnlyList<InfiniteRewardSlot>? rewards = null)
    {
        rewards ??= m_RewardList;
        int? next = null;
        var reached = new List<int>();
        var earned = new List<int>();
        for (var i = 0; i < rewards.Count; i++)
        {
            if (totalDistance < rewards[i].Distance)
            {
                next ??= i;
                continue;
            }

            reached.Add(i);
            if (!owns(rewards[i].VehicleId))
            {
                earned.Add(rewards[i].VehicleId);
            }
        }

        return new InfiniteRewardPlan(next, reached, earned);
    }

    /// <summary>Width of the distance bar for a share of <see cref="MAX_DISTANCE"/>.</summary>
    public static float BarWidth(float ratio)
    {
        var t = Math.Clamp(ratio, 0f, 1f);
        t = t * t * (3f - 2f * t);
        return BarMinWidth + (BarMaxWidth - BarMinWidth) * t;
    }
}
