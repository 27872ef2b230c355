using System.Numerics;
using Tunedrift.Engine.UI;

namespace Tunedrift.Screens.Game;

/// <summary>Where one button sits in one of the in-race screen's layouts, and the pictures it wears there.</summary>
public sealed class UITypeLayout
{
    public Vector3 position;
    public RectEdge edge = RectEdge.Top;
    public float inset;
    public Sprite? background;
    public Sprite? icon;
}
