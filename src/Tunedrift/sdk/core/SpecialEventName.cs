/*
 * Names events with their own tracking call; numbering starts at 1, so a default value names none.
 */
namespace Tunedrift.Sdk.Core;

public enum SpecialEventName
{
    ShareAction = 1,
    TutorialFinish = 2,
    GameReady = 3,
    ClickVideo = 4,
}
