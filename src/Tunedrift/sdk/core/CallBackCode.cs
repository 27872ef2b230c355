namespace Tunedrift.Sdk.Core;

/// <summary>Codes of the results a channel reports late through <see cref="ZephylSdk.OnExtraCallBack"/>.</summary>
public enum CallBackCode
{
    IntersOnClose = 0,
}
