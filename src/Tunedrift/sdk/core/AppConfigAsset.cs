using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Framework.Singletons;

namespace Tunedrift.Sdk.Core;

/// <summary>
/// The build's configuration asset "ZephylEngineTool_AppConfig" (a JSON file under content/): channel, versions,
/// build type, per-channel identifiers and the settings of the desktop stand-ins. Tokens, keys, the debug access
/// code and the server addresses live here and nowhere in the code; nothing here is ever logged.
/// </summary>
public sealed class AppConfigAsset
{
    public const string AssetName = "ZephylEngineTool_AppConfig";

    private static readonly object s_lock = new();
    private static AppConfigAsset? s_last;
    private static AssetRegistry? s_heldIn;
    private static AssetRegistry? s_failedIn;

    static AppConfigAsset()
    {
        StaticResets.Register(ResetStatics);
    }

    public AppChannel CHANNEL = AppChannel.Pelorin;
    public string VERSION = "1.0.0";
    public BuildType BUILD_TYPE = BuildType.Release;
    public string BUILD_DATE_TIME = "230830";
    public int BYTE_DANCE_ANDROID_CHANNEL_ID = -1;
    public int DOUYIN_OSDK_CHANNEL_ID = -1;
    public int KUAISHOU_OSDK_CHANNEL_ID = -1;
    public string KUAISHOU_APP_ID = string.Empty;
    public bool KUAISHOU_GE_IS_ON = true;
    public string KUAISHOU_GE_ACCESS_TOKEN = string.Empty;
    public int KUAISHOU_GE_VERSION = 1;
    public bool BYTE_DANCE_GE_IS_ON = true;
    public string BYTE_DANCE_GE_ACCESS_TOKEN = string.Empty;
    public string BYTE_DANCE_GE_AES_KEY = string.Empty;
    public int BYTE_DANCE_GE_VERSION;
    public int HUAWEI_OSDK_CHANNEL_ID = -1;
    public string HUAWEI_OSDK_VERSION_NAME = string.Empty;
    public string HUAWEI_APP_ID = string.Empty;
    public string HUAWEI_KUAIGAME_GE_ACCESS_TOKEN = string.Empty;
    public int HUAWEI_KUAIGAME_GE_VERSION = 1;
    public bool HUAWEI_KUAIGAME_GE_IS_ON;
    public int WX_OSDK_CHANNEL_ID = -1;
    public int VIVO_OSDK_CHANNEL_ID = -1;
    public int OPPO_OSDK_CHANNEL_ID = -1;
    public int BILIBILI_OSDK_CHANNEL_ID = -1;
    public string BILIBILI_GE_ACCESS_TOKEN = string.Empty;
    public int BILIBILI_GE_VERSION = 1;
    public bool BILIBILI_GE_IS_ON;

    /// <summary>
    /// SHA-256 (64 hexadecimal digits) of the text that opens the settings dialog's debug panel; the code itself
    /// is kept nowhere. Empty: the panel never opens.
    /// </summary>
    public string DEBUG_ACCESS_CODE_SHA256 = string.Empty;

    /// <summary>Base address (scheme and host, e.g. "https://host") of the mini-game backend; empty: no request.</summary>
    public string MINI_GAME_SERVER_HOST = string.Empty;

    /// <summary>Base address of the app backend; empty: no request.</summary>
    public string APP_SERVER_HOST = string.Empty;

    /// <summary>Base address of the old plain-text backend; empty: no request.</summary>
    public string OLD_SERVER_HOST = string.Empty;

    /// <summary>Root pages of public web sites whose "Date" header gives the time on overseas builds.</summary>
    public string[] SEA_TIME_SITES = [];

    /// <summary>The sub-channel value the desktop publisher stand-in reports (see <see cref="ChannelName"/>).</summary>
    public int PELORIN_CHANNEL_VALUE = (int)ChannelName.Pelorin;

    /// <summary>The publisher's custom switch as the desktop stand-in reports it.</summary>
    public bool PELORIN_CUSTOM_SWITCH;

    /// <summary>Whether the desktop stand-in has a more-games page to open.</summary>
    public bool PELORIN_MORE_GAMES;

    /// <summary>
    /// Loads the asset by its name on every read and keeps the last result. A missing or unreadable asset logs
    /// an error once and gives the last good result, or the values of a new asset.
    /// </summary>
    public static AppConfigAsset Instance
    {
        get
        {
            lock (s_lock)
            {
                var registry = EngineRuntime.Current?.Assets;
                if (registry == null || ReferenceEquals(registry, s_failedIn))
                {
                    return s_last ??= new AppConfigAsset();
                }

                AppConfigAsset? loaded = null;
                if (registry.Exists(AssetName))
                {
                    loaded = registry.Load<AppConfigAsset>(AssetName);
                }
                else
                {
                    Log.Error($"The configuration asset \"{AssetName}\" is missing; the defaults of a new asset are used.");
                }

                if (loaded == null)
                {
                    s_failedIn = registry;
                    return s_last ??= new AppConfigAsset();
                }

                if (ReferenceEquals(s_heldIn, registry))
                {
                    // Hold one reference, not one per read.
                    registry.Release(AssetName);
                }

                s_heldIn = registry;
                s_last = loaded;
                return loaded;
            }
        }
    }

    internal static void ResetStatics()
    {
        lock (s_lock)
        {
            s_last = null;
            s_heldIn = null;
            s_failedIn = null;
        }
    }
}
