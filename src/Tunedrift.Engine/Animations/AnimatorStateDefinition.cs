/*
 * Pairs a clip with playback settings; Loop, not the clip's wrapMode, decides whether Animator
 * repeats it.
 */
namespace Tunedrift.Engine.Animations;

public sealed record AnimatorStateDefinition(string Name, AnimationClip? Clip, float Speed = 1f, bool Loop = true);
