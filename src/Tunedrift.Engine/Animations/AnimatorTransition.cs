namespace Tunedrift.Engine.Animations;

/// <summary>
/// A way from one state (null: from any state) to another, taken when every condition holds and, with an exit
/// time, once the state has played that share of its clip.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, AnimatorCondition[] Conditions, float? ExitTime = null);
