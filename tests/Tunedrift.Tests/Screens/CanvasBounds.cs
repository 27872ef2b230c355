using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.UI;

namespace Tunedrift.Tests.Screens;

/// <summary>Shown dialog panels ("Main" under a view, or under one of its inner dialogs) that reach past the canvas's edges.</summary>
internal static class CanvasBounds
{
    public static List<string> Outside(Component view, Vector2 canvas)
    {
        var found = new List<string>();
        foreach (var rect in view.GetComponentsInChildren<RectTransform>())
        {
            if (rect.gameObject.name != UiKit.MainName || !rect.gameObject.activeInHierarchy)
            {
                continue;
            }

            var drawn = rect.DrawRect;
            if (drawn.x < -WidgetOverlap.Tolerance || drawn.y < -WidgetOverlap.Tolerance
                || drawn.xMax > canvas.X + WidgetOverlap.Tolerance || drawn.yMax > canvas.Y + WidgetOverlap.Tolerance)
            {
                found.Add($"{WidgetOverlap.PathOf(rect.transform, view.transform)} {drawn}");
            }
        }

        return found;
    }
}
