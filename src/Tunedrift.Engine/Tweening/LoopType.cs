namespace Tunedrift.Engine.Tweening;

public enum LoopType
{
    /// <summary>Each loop starts again from the beginning.</summary>
    Restart,

    /// <summary>Every other loop plays backwards.</summary>
    Yoyo,
}
