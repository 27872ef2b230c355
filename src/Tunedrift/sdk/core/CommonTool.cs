/*
 * Answers whether the running channel counts as overseas, by a fixed rule for some channels and by
 * asking the channel object for others.
 */
namespace Tunedrift.Sdk.Core;

public static class CommonTool
{
    /// <summary>Whether this build is for players outside mainland China.</summary>
    public static bool IsSeaApp()
    {
        var flag = SeaFlag(AppConfig.CHANNEL);
        ZephylSdk.Log($"[CommonTool] IsSeaApp flag = {flag}");
        return flag;
    }

    /// <summary>
    /// Pelorin and Android_Light depend on the name the live channel object reports, so this branch
    /// can create the facade through Instance. Google gives true without doing so, and an unlisted
    /// channel gives false.
    /// </summary>
    internal static bool SeaFlag(AppChannel channel) => channel switch
    {
        AppChannel.Pelorin or AppChannel.Android_Light => ZephylSdk.Instance.GetChannelName() == ChannelName.HuaWei_Sea,
        AppChannel.Google or AppChannel.IOSOverseas or AppChannel.ZelkGoogle or AppChannel.IOS_Quva_Sea => true,
        _ => false,
    };
}
