/*
 * Holds the one current instance of each player database for code that reaches them statically.
 * Init fills the five slots in a fixed order and Reset empties them. The getters throw while a
 * slot is empty, so early callers ask HasAccess or IsReady first.
 */
using Tunedrift.Framework.Singletons;

namespace Tunedrift.Data;

/// <summary>Class-level access to the player databases, created once at start-up.</summary>
public static class DBManager
{
    private static MusicDB? s_music;
    private static SettingDB? s_setting;
    private static VehicleDB? s_vehicle;
    private static UserInfoDB? s_userInfo;
    private static AccessSettings? s_access;

    /// <summary>
    /// Runs once, before the first use of the class, so Reset is registered before any slot can be
    /// filled.
    /// </summary>
    static DBManager()
    {
        StaticResets.Register(Reset);
    }

    public static MusicDB music
    {
        get => s_music ?? throw NotReady();
        set => s_music = value;
    }

    public static SettingDB setting
    {
        get => s_setting ?? throw NotReady();
        set => s_setting = value;
    }

    public static VehicleDB vehicle
    {
        get => s_vehicle ?? throw NotReady();
        set => s_vehicle = value;
    }

    public static UserInfoDB userInfo
    {
        get => s_userInfo ?? throw NotReady();
        set => s_userInfo = value;
    }

    /// <summary>The accessibility settings, kept apart from <see cref="setting"/> under keys of their own.</summary>
    public static AccessSettings access
    {
        get => s_access ?? throw NotReady();
        set => s_access = value;
    }

    /// <summary>
    /// Lets AccessSettings.ColorBlind and LowFlash answer false before loading, where the access
    /// getter would throw.
    /// </summary>
    public static bool HasAccess => s_access != null;

    /// <summary>
    /// Does not cover access. During Init it turns true once userInfo is set, while HasAccess stays
    /// false until the AccessSettings constructor has returned.
    /// </summary>
    public static bool IsReady => s_music != null && s_setting != null && s_vehicle != null && s_userInfo != null;

    /// <summary>Creates the databases, song records first; the save prefix must be set first.</summary>
    public static void Init()
    {
        // Bound keys take in SaveKit.prefix when they are constructed, so a prefix set later would
        // not reach them. A second call replaces the instances, and FirstTips notices the new
        // userInfo and reads its list again.
        music = new MusicDB();
        setting = new SettingDB();
        vehicle = new VehicleDB();
        userInfo = new UserInfoDB();
        access = new AccessSettings();
    }

    /// <summary>
    /// Only drops the references; nothing is saved here.
    /// </summary>
    internal static void Reset()
    {
        s_music = null;
        s_setting = null;
        s_vehicle = null;
        s_userInfo = null;
        s_access = null;
    }

    private static InvalidOperationException NotReady() =>
        new("The player databases are not created yet (DBManager.Init).");
}
