namespace Tunedrift.Engine;

/// <summary>Anything that shows a writable text (text widgets, labels); game helpers set texts through it.</summary>
public interface ITextTarget
{
    string text { get; set; }
}
