namespace Tunedrift.Engine.UI;

/// <summary>Anything that shows a line of text.</summary>
public interface ITextTarget
{
    string text { get; set; }
}
