namespace Tunedrift.Screens.Game;

/// <summary>The edge of its parent an element is placed against.</summary>
public enum RectEdge
{
    Left = 0,
    Right = 1,
    Top = 2,
    Bottom = 3,
}
