/*
 * Tells Animation how to treat time beyond a clip's end.
 */
namespace Tunedrift.Engine;

public enum AnimationWrap
{
    Once,
    Loop,
    PingPong,
    ClampForever,
}
