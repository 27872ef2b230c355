/*
 * One test on an animator parameter; If and IfNot ignore Threshold.
 */
namespace Tunedrift.Engine.Animations;

public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);
