namespace Zephyl;

/// <summary>A class under a bound name that is not a channel implementation, to show start-up refusing it.</summary>
public sealed class LightSdk
{
}
