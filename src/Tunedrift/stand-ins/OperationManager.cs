/*
 * Holds the tuning values in static fields. The static constructor registers Reset and then runs
 * it, so the defaults are in place before first use and return whenever the registered resets run.
 */
using Tunedrift.Framework;

namespace Tunedrift.Data;

/// <summary>Stand-in for the operating parameters the track code reads, at their local defaults.</summary>
public static class OperationManager
{
    public static float rc_obstacle_density;
    public static int rc_rhythm_interval;
    public static string rc_trap_first_show_level = string.Empty;
    public static int rc_vehicle_speed;
    public static int rc_rhythm_infinite_interval;
    public static int rc_show_tube;
    public static int rc_show_wireframe;
    public static string rc_diff_changes_first_level = string.Empty;

    static OperationManager()
    {
        StaticResets.Register(Reset);
        Reset();
    }

    private static void Reset()
    {
        rc_obstacle_density = 0.07f;
        rc_rhythm_interval = 400;
        rc_trap_first_show_level = "1|7|700,2|20|700,3|30|700,4|40|700";
        rc_vehicle_speed = 75;
        rc_rhythm_infinite_interval = 400;
        rc_show_tube = 0;
        rc_show_wireframe = 0;
        // Pairs of density|completed songs, in rising order: 4 songs give 0.02, 5 give 0.1, and
        // below 3 rc_obstacle_density applies.
        rc_diff_changes_first_level = "0.02|3,0.1|5,0.9|7";
    }
}
