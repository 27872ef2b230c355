namespace Tunedrift.Screens.Settings;

/// <summary>
/// A view whose buttons the keyboard may walk (<see cref="KeyboardNavigator"/>). Screens under the race's own keys
/// (the in-race screen) leave it out, so arrows and Enter keep steering and starting there.
/// </summary>
public interface IKeyboardNavigable
{
}
