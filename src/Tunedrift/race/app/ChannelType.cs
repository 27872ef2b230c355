namespace Tunedrift.Race.App;

/// <summary>The distribution channel a scene was set up for; the channel in force comes from the SDK's configuration.</summary>
public enum ChannelType
{
    Android = 0,
    Ios = 1,
    WeiXin = 2,
    TiKTok = 3,
    NoAd = 4,
}
