namespace Tunedrift.Sdk.Core;

/// <summary>What a channel knows about the device and the game build.</summary>
public sealed class DeviceInfo
{
    public string GAID = string.Empty;
    public string gaid = string.Empty;
    public long availRuntimeMemory;
    public long systemRuntimeMemory;
    public string gameVersion = string.Empty;
    public string gameCode = string.Empty;
    public string gamePackage = string.Empty;
    public string gameSHA1 = string.Empty;
    public string country = string.Empty;
}
