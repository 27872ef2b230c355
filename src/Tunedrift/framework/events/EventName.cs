/*
 * Keys for EventCenter's table; the enumeration itself does not state which arguments an event
 * carries.
 */
namespace Tunedrift.Framework.Events;

public enum EventName
{
    LoadingToGame = 0,
    GameRun = 1,
    GamePause = 2,
    ShowFirework = 3,
    UnlockVehicle = 4,
    SelectVehicle = 5,
    SelectVehicleSkin = 6,
    SelectTyreSkin = 7,
    LoadGameSceneDone = 8,
}
