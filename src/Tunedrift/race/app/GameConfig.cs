/*
 * Holds the race's fixed gameplay numbers beside two mutable statics, the steering gain and the
 * coin target, which begin at their Start values. The static constructor hands Reset to
 * StaticResets, so that a reset puts both back to those values.
 */
using System.Numerics;
using Tunedrift.Framework.Singletons;

namespace Tunedrift.Race.App;

/// <summary>Gameplay constants, and the two settings that the player's options change.</summary>
public static class GameConfig
{
    public const float default_screen_width = 1125.0f;
    public const float default_screen_hight = 2436.0f;
    public const int version_number = 101800;
    public const string default_guide_music_name = "Guide";
    public const float vehicle_move_x_offset = 3.25f;
    public const int rhythm_show_amount = 20;
    public const int obstacle_show_amount = 15;
    public const int max_show_coin_amount = 100;
    public const float obstacle_offset_h_value = 3.0f;
    public const int abreast_rhythm_interval = 350;
    public const int move_around_rhythm_interval = 600;
    public const float max_sensitivity = 5.0f;
    public const float min_sensitivity = 1.0f;
    public const int pvp_head_amount = 5;

    internal const float StartSensitivity = 3.5f;
    /// <summary>
    /// Must stay above coin_fly_target_pos: static initializers run in textual order, so the target
    /// would otherwise copy a zero vector.
    /// </summary>
    internal static readonly Vector3 StartCoinFlyTargetPos = new(12.5f, 54f, 90f);

    static GameConfig()
    {
        StaticResets.Register(Reset);
    }

    /// <summary>Steering gain; the settings replace it when they load.</summary>
    public static float sensitivity = StartSensitivity;

    /// <summary>Screen target of the flying-coin animation.</summary>
    public static Vector3 coin_fly_target_pos = StartCoinFlyTargetPos;

    /// <summary>The version number as text: 101800 reads 1.0.18.00.</summary>
    public static string Version => FormatVersion(version_number);

    internal static string FormatVersion(int number)
    {
        // Padding to six digits keeps the indexing below in range for small numbers: 91800 becomes
        // "091800" and reads 0.9.18.00. The layout has room for six digits only.
        var d = number.ToString("D6", System.Globalization.CultureInfo.InvariantCulture);
        return $"{d[0]}.{d[1]}.{d.Substring(2, 2)}.{d.Substring(4, 2)}";
    }

    internal static void Reset()
    {
        sensitivity = StartSensitivity;
        coin_fly_target_pos = StartCoinFlyTargetPos;
    }
}
