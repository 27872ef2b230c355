using Tunedrift.Analytics;
using Tunedrift.Content.UI;
using Tunedrift.Data;
using Tunedrift.Data.Operating;
using Tunedrift.Engine.Logging;
using Tunedrift.Framework.Events;
using Tunedrift.Framework.Services;
using Tunedrift.Framework.Singletons;
using Tunedrift.Framework.Timers;
using Tunedrift.Sdk.Core;
using Tunedrift.Sdk.Game;

namespace Tunedrift.Race.App;

/// <summary>Start-up (SDK, login, records, services), the rate reward on return from the store, vibration.</summary>
public sealed partial class GameApp
{
    public const string SavePrefix = "Tunedrift_";

    /// <summary>Coins paid for rating when the reward vehicle is already owned.</summary>
    public const int RateRewardCoins = 600;

    /// <summary>Set by every settlement; nothing reads it.</summary>
    public bool isPlayed;

    /// <summary>The player went to the store's review page from the rate dialog: the rate reward is due on return.</summary>
    public bool isTriggerRate;

    private static readonly bool s_resetsRegistered = RegisterResets();

    private bool _loggedIn;
    private bool _loginPending;

    /// <summary>
    /// Raised when start-up could not get past the SDK's initialisation or login; the splash shows the
    /// player a message and a retry.
    /// </summary>
    public static event Action? StartupFailed;

    /// <summary>True once <see cref="LoginSuccess"/> has brought the game up.</summary>
    public bool IsLoggedIn => _loggedIn;

    /// <summary>Extra start-up steps other parts need right after the view system is up (the toast view, the word list).</summary>
    public static event Action? ServicesReady;

    /// <summary>
    /// Set by the start-up scene, whose GameApp brings the game up when it starts; a GameApp that tools or
    /// tests create on first access stays quiet.
    /// </summary>
    public bool startsGame;

    protected override void Start()
    {
        if (startsGame)
        {
            StartLogin();
        }
    }

    /// <summary>Initialises the SDK and logs in; the splash's retry calls it again after a failure.</summary>
    public void StartLogin()
    {
        if (_loggedIn || _loginPending)
        {
            return;
        }

        if (AppConfig.CHANNEL == AppChannel.IOSInland)
        {
            LoginSuccess();
            return;
        }

        _loginPending = true;
        var sdk = ZephylSdk.Instance;
        sdk.InitSdk(() => sdk.Login(LoginSuccess, LoginFail), InitFail);
    }

    public void LoginSuccess()
    {
        _loginPending = false;
        if (_loggedIn)
        {
            return;
        }

        _loggedIn = true;
        _ = ZephylSdk.Instance.GetIntersFlag();
        SaveKit.prefix = SavePrefix;
        DBManager.Init();
        TimeTool.Instance.CalculateDays();
        SDKExtension.Report(SS_Event.first_frame, new KVItems { [nameof(SS_FirstFrame_Attr.frame)] = 1 }, EventLevel.Level_10);
        AssetService.Instance.Init();
        AudioSystem.Instance.Init();
        TimerSystem.Instance.Init(0);
        NetService.Instance.Init();
        MusicManager.Instance.Init();
        ViewContent.OnServicesReady();
        ServicesReady?.Invoke();
        EventCenter.Broadcast(EventName.LoadingToGame);
    }

    public void LoginFail()
    {
        _loginPending = false;
        Log.Error("Login Fail.");
        StartupFailed?.Invoke();
    }

    private void InitFail()
    {
        _loginPending = false;
        Log.Error("SDK initialisation failed.");
        StartupFailed?.Invoke();
    }

    private static bool RegisterResets()
    {
        StaticResets.Register(static () =>
        {
            StartupFailed = null;
            ServicesReady = null;
            RateViewCloser = null;
        });
        return true;
    }

    /// <summary>The single vibration hook: it reads the vibration setting and produces no vibration.</summary>
    public void Vibrate(int hapticType = 0)
    {
        if (DBManager.IsReady)
        {
            _ = DBManager.setting.vibrate.value;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Log.Info("App paused or minimized");
            return;
        }

        Log.Info("App resumed or maximized");
        if (isTriggerRate)
        {
            isTriggerRate = false;
            GiveRateReward();
            RateViewCloser?.Invoke();
        }
    }

    /// <summary>Closes the rate dialog once the rate reward was handed out.</summary>
    public static Action? RateViewCloser { get; set; }

    /// <summary>
    /// The rate reward: 600 coins when the reward vehicle is owned, otherwise the vehicle unlocked and
    /// equipped. A remote vehicle id that the catalogue lacks grants nothing.
    /// </summary>
    public static void GiveRateReward()
    {
        if (!DBManager.IsReady)
        {
            Log.Error("The rate reward needs the player records; nothing is given.");
            return;
        }

        var id = OperationManager.rc_rate_reward_id;
        var vehicles = DBManager.vehicle;
        if (vehicles.HasVehicle(id))
        {
            DBManager.userInfo.GetCoin(RateRewardCoins, E_GetMethod.Game);
            return;
        }

        if (!vehicles.TryGetVehicleTable(id, out _))
        {
            Log.Error($"rc_rate_reward_id {id} is not a vehicle of {VehicleDB.VehicleTablePath}; no rate reward is given.");
            return;
        }

        vehicles.UnlockVehicle(id, true);
        SDKExtension.SetUserProperty("rate_motor_" + id, 1);
    }
}
