using Tunedrift.Framework.Singletons;

namespace Tunedrift.Race.App;

/// <summary>
/// The start-up scene's settings: a channel and an analytics backend. Nothing in the game consults them; the
/// channel in force comes from the SDK's configuration.
/// </summary>
public sealed class GameSetting : SceneSingleton<GameSetting>
{
    public ChannelType appChannelType = ChannelType.Android;
    public AnalyticsType analyticsType = AnalyticsType.NoAnalytics;

    public bool IsAndroid() => appChannelType == ChannelType.Android;

    public bool IsIos() => appChannelType == ChannelType.Ios;

    public bool IsWeiXin() => appChannelType == ChannelType.WeiXin;

    public bool IsTiKTok() => appChannelType == ChannelType.TiKTok;

    public bool IsNoAd() => appChannelType == ChannelType.NoAd;

    public bool isGravityEngine() => analyticsType == AnalyticsType.GravityEngine;
}
