namespace Tunedrift.Engine.Tweening;

public enum RotateMode
{
    /// <summary>The shortest way to the end rotation.</summary>
    Fast,

    /// <summary>Through the Euler angles as given, so 0 → 720 turns twice.</summary>
    FastBeyond360,
}
