using Tunedrift.Analytics;

namespace Tunedrift.Sdk.Desktop;

/// <summary>The publisher's callback interface: the channel sets the callbacks, the SDK raises them.</summary>
public sealed class PelorinSDKInterface
{
    public Action? OnLoginSuccess;
    public Action? OnLoginFail;
    public Action? OnInitSDKSuccessful;
    public Action? OnInitSDKFail;
    public Action? OnSwitchAccount;
    public Action? OnLoginOut;

    /// <summary>The publisher's user properties, as JSON text; on a desktop they go to the analytics file.</summary>
    public void setUserProperty(string json) => AnalyticsFile.Append(AnalyticsFile.UserPropertyKind, json);
}
