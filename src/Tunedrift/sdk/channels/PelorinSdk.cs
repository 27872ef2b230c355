/*
 * Forwards the game's channel calls to the publisher's manager and turns its answers into the
 * callbacks, flags and channel value the game works with. OnCreate hangs lambdas on the manager's
 * shared callback object, so it must run before the publisher's login, account-switch or logout
 * reports can arrive here. Login parks the caller's callbacks in two action handlers;
 * OnLoginResult fires the matching one and, on success, submits a player record. Adverts report to
 * the shared handlers in ZephylADListener, while video rewards and interstitial closing also reach
 * the caller's own callbacks. GetChannelName decides the channel-dependent behaviour at logout and
 * for game counsel and more games.
 */
using System.Globalization;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Sdk.Core;
using Tunedrift.Sdk.Desktop;
using Tunedrift.Sdk.Http;

namespace Zephyl;

/// <summary>The publisher channel: wraps the publisher's SDK (on a desktop, its stand-in).</summary>
public sealed class PelorinSdk : BaseSdk
{
    private const string P = "[PelorinSdk] ";

    /// <summary>
    /// Login fills this pair and OnLoginResult empties it, so a result that arrives with no login
    /// pending runs no game callback.
    /// </summary>
    private readonly ActionHandler _loginSuccess = new();
    private readonly ActionHandler _loginFail = new();
    /// <summary>
    /// Made in OnCreate, or by Track on first use if OnCreate has not run yet.
    /// </summary>
    private AndroidActivityBridge? _activity;

    private static PelorinSDKManager Publisher => PelorinSDKManager.Instance;

    public override void OnCreate()
    {
        // The full name is needed: inside this class plain Log means the method inherited from
        // BaseSdk, not the engine's logger.
        Tunedrift.Engine.Logging.Log.Info(P + "OnCreate...");
        _activity = new AndroidActivityBridge();
        // The callback object is static and plain assignment replaces the delegates it held. The
        // lambdas capture this instance, so publisher events go to the channel object whose
        // OnCreate ran last.
        var callbacks = PelorinSDKManager.pelorinSDKInterface;
        callbacks.OnLoginSuccess = () =>
        {
            Tunedrift.Engine.Logging.Log.Info("登录成功,进入游戏...");
            Tunedrift.Engine.Logging.Log.Info("Login successful, enter the game...");
            OnLoginResult(true);
        };
        callbacks.OnLoginFail = () =>
        {
            Tunedrift.Engine.Logging.Log.Error("登录失败！");
            Tunedrift.Engine.Logging.Log.Error("Login failed!");
            OnLoginResult(false);
        };
        callbacks.OnInitSDKSuccessful = () =>
        {
            Tunedrift.Engine.Logging.Log.Info("初始化成功，登录游戏");
            Tunedrift.Engine.Logging.Log.Info("SDK Initialization succeeded. Login to the game");
        };
        callbacks.OnInitSDKFail = () =>
        {
            Tunedrift.Engine.Logging.Log.Error("SDK初始化失败！");
            Tunedrift.Engine.Logging.Log.Error("SDK initialization failed!");
        };
        // An account switch takes the path of a successful login. With no login pending, its only
        // effect beyond the log is that the player record is submitted again.
        callbacks.OnSwitchAccount = () =>
        {
            Tunedrift.Engine.Logging.Log.Error("切换账号成功！");
            Tunedrift.Engine.Logging.Log.Error("Account switching succeeded");
            OnLoginResult(true);
        };
        callbacks.OnLoginOut = () =>
        {
            Tunedrift.Engine.Logging.Log.Error("登出账号成功！");
            Tunedrift.Engine.Logging.Log.Error("Account logout succeeded");
            OnLoginOut();
        };
        Tunedrift.Engine.Logging.Log.Info(P + "OnCreate Done!");
    }

    /// <summary>
    /// Runs success at once. The publisher's own initialization outcome arrives separately, through
    /// the lambdas set in OnCreate, and goes only to the log.
    /// </summary>
    public override void InitSdk(Action? success, Action? fail)
    {
        Log(P + "InitSdk 成功");
        success?.Invoke();
    }

    public override void Login(Action? success, Action? fail)
    {
        Log(P + "Login...");
        // Both callbacks must be stored before the publisher is called, because a result reported
        // during that call is delivered through these handlers.
        _loginSuccess.Complete = success;
        _loginFail.Complete = fail;
        Publisher.Login();
        OnLoginResult(true);
    }

    /// <summary>A login result: the game's matching callback runs once, then both are dropped.</summary>
    public void OnLoginResult(bool result)
    {
        if (result)
        {
            // The unused callback is dropped before the other one runs. If the game starts a new
            // Login from inside its callback, the new pair is therefore not wiped afterwards.
            _loginFail.Clear();
            _loginSuccess.Invoke(true);
            // Follows the game's callback, so an exception thrown there skips the record. It runs
            // even when no callback was stored.
            SubmitPlayerRecord();
        }
        else
        {
            _loginSuccess.Clear();
            _loginFail.Invoke(true);
        }
    }

    public void OnLoginOut()
    {
        Log(P + "OnLoginOut");
        var channel = GetChannelName();
        // Only these two channels end the process at logout; on the others a logout is just
        // logged.
        if (channel is ChannelName._4399_AD or ChannelName._4399)
        {
            Log(P + "_4399,_4399_AD 特殊处理，登出时杀掉游戏进程");
            // The publisher's exit is called first where it is supported, and Application.Quit
            // follows in both cases.
            if (IsSupportExitRetention())
            {
                Exit();
            }

            Application.Quit();
        }
    }

    public override void ShowBanner(BannerType type)
    {
        Log(P + $"ShowBanner arg：{type}");
        var handler = ZephylADListener.BannerHandler;
        // The banner type travels as its number in text form, for example "2" for the member with
        // value 2. The delegates bind to the handler read above, so a later ZephylADListener.Reset
        // does not redirect a banner already requested.
        Publisher.ShowBanner(((int)type).ToString(CultureInfo.InvariantCulture), handler.InvokeOnShowSuccess, handler.InvokeOnShowFail, handler.InvokeOnAdClicked, handler.InvokeOnAdClosed);
    }

    public override void HideBanner()
    {
        Log(P + "HideBanner");
        Publisher.HidenBanner();
    }

    public override bool HasInters()
    {
        var flag = Publisher.IsInterFlag();
        Log(P + $"HasInters flag:{flag}");
        return flag;
    }

    public override void ShowInters(string sceneName, Action? onClose)
    {
        Log(P + "ShowInters scene:" + sceneName);
        var handler = ZephylADListener.InterHandler;
        // On closing, the shared handler is told first and the caller's onClose second. A failed
        // show goes to the shared handler alone.
        Publisher.ShowInters(handler.InvokeOnShowSuccess, handler.InvokeOnShowFail, handler.InvokeOnAdClicked, () =>
        {
            handler.InvokeOnAdClosed();
            onClose?.Invoke();
        });
    }

    public override bool HasBigNative()
    {
        var flag = Publisher.IsBigNativeFlag();
        Log(P + $"HasBigNative flag:{flag}");
        return flag;
    }

    public override void ShowBigNative(string? sceneName)
    {
        Log(P + "ShowBigNative scene:" + sceneName);
        var handler = ZephylADListener.BigNativeHandler;
        Publisher.ShowBigNative(handler.InvokeOnShowSuccess, handler.InvokeOnShowFail, handler.InvokeOnAdClicked, handler.InvokeOnAdClosed);
    }

    public override void HideBigNative()
    {
        Log(P + "HideBigNative");
        Publisher.HidenBigNative();
    }

    public override void ShowVideo(string sceneName, Action? success, Action? fail)
    {
        Log(P + "ShowVideo sceneName：" + sceneName);
        var handler = ZephylADListener.VideoHandler;
        // The wrapping lambdas give the publisher non-null delegates even when the caller passes
        // null. The first two carry the reward outcome to the caller; the other four report the
        // advert's display to the shared handler.
        Publisher.ShowReward(
            () => success?.Invoke(),
            () => fail?.Invoke(),
            handler.InvokeOnShowSuccess,
            handler.InvokeOnShowFail,
            handler.InvokeOnAdClicked,
            handler.InvokeOnAdClosed);
    }

    public override bool HasVideo()
    {
        var flag = Publisher.IsVideoFlag();
        Log(P + $"HasVideo flag：{flag}");
        return flag;
    }

    public override void ShowFloatIconAd(float posX, float posY)
    {
        Log(P + string.Format(CultureInfo.InvariantCulture, "ShowFloatIconAd posX：{0} posY:{1}", posX, posY));
        var handler = ZephylADListener.FloatIconHandler;
        Publisher.ShowFloatIcon(posX, posY, handler.InvokeOnShowSuccess, handler.InvokeOnShowFail, handler.InvokeOnAdClicked, handler.InvokeOnAdClosed);
    }

    public override void HideFloatIcon()
    {
        Log(P + "HideFloatIcon");
        Publisher.HidenFloatIcon();
    }

    public override bool IsSupportExitRetention()
    {
        var flag = Publisher.isSupportExit();
        Log(P + $"isSupportExit flag:{flag}");
        return flag;
    }

    public override void PopUpExitRetention()
    {
        Log(P + "PopUpExitRetention");
        Publisher.Exit();
    }

    public override bool HasExit()
    {
        Log(P + "HasExit 返回true");
        return true;
    }

    public override void Exit()
    {
        Log(P + "Exit");
        Publisher.Exit();
    }

    public override ChannelName GetChannelName()
    {
        // The cast does not check the number: a value without a named ChannelName member is kept
        // and logged as digits. The publisher is asked anew on each call.
        var channel = (ChannelName)Publisher.RequestChannelValue();
        Log(P + $"GetChannelName result:{channel}");
        return channel;
    }

    /// <summary>
    /// An exclusion list: a channel value other than these two, even an unnamed one, gives true.
    /// </summary>
    public override bool HasGameCounsel() => GetChannelName() is not (ChannelName.HuaWei_Sea or ChannelName.Honor_Sea);

    public override bool HasMoreGame()
    {
        var flag = GetChannelName() == ChannelName.Oppo;
        Log(P + $"HasMoreGame flag:{flag} ");
        return flag;
    }

    public override void OpenMoreGame()
    {
        Log(P + "OpenMoreGame");
        Publisher.OpenMoreGame();
    }

    public override bool GetSpecialGameSwitch()
    {
        var flag = Publisher.getCustomSwitch();
        Log(P + $"GetSpecialGameSwitch result：{flag}");
        return flag;
    }

    public override void Track(string eventName, KVItems? items, EventLevel level)
    {
        Log(P + $"Track eventName：{eventName} items:{Json(items)} level:{level}");
        // Insertion order sets the order of the JSON keys: eventName, data, level. A null name
        // becomes empty text and the level is sent as its number, whereas the log line above shows
        // the level by name.
        var message = new OrderedDictionary<string, object>(StringComparer.Ordinal)
        {
            ["eventName"] = eventName ?? string.Empty,
            ["data"] = items.ToTrackDictionaryData(),
            ["level"] = (int)level,
        };
        (_activity ??= new AndroidActivityBridge()).ReportEvent(OJson.ToJson(message));
    }

    public override void TrackUserProperty(KVItems? items)
    {
        Log(P + "TrackUserProperty items:" + Json(items));
        // Sends the bare property dictionary through the callback object, without the envelope
        // that Track builds and without the activity bridge.
        PelorinSDKManager.pelorinSDKInterface.setUserProperty(OJson.ToJson(items.ToTrackDictionaryData()));
    }

    private static void SubmitPlayerRecord()
    {
        // Runs after each successful login result, account switches included. The role ID is the
        // device identity, with null turned into empty text.
        var record = new PELORINUserExtraDataBuilder()
            .SetDataType(2)
            .SetRoleID(DeviceIdentity.Id ?? string.Empty)
            .SetRoleName("角色名称")
            .SetRoleLevel("1")
            .SetServerID(12345)
            .SetServerName("1大区")
            .SetMoneyNum(100)
            .SetVip("1")
            .SetRoleGender(1)
            .SetProfessionID("123")
            .SetProfessionName("圣骑士")
            .SetPower("123456789")
            .SetPartyID("123")
            .SetPartyName("宇宙无敌超级厉害帮")
            .Build();
        Publisher.submitExtraData(record);
    }
}
