/*
 * Decides how Animation maps running time onto a clip; only Once ends by itself.
 */
namespace Tunedrift.Engine.Animations;

public enum AnimationWrap
{
    Once,
    Loop,
    PingPong,
    ClampForever,
}
