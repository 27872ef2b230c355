namespace Tunedrift.Track;

/// <summary>Raised when the road's theme changes.</summary>
public sealed class OnChangeThemeColor : ColorConfigEvent
{
}
