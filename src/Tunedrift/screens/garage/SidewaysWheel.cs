using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.UI;

namespace Tunedrift.Screens.Garage;

/// <summary>
/// On the content of a sideways list: the mouse wheel moves the list left and right (a scroll view turns the
/// wheel only into upright movement), kept within the content's ends.
/// </summary>
public sealed class SidewaysWheel : Component, IScrollHandler
{
    public void OnScroll(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (GetComponent<RectTransform>() is not { } content || GetComponentInParent<ScrollRect>() is not { } scroll)
        {
            return;
        }

        var window = (scroll.viewport ?? scroll.GetComponent<RectTransform>())!.rectSize.X;
        var slack = MathF.Max(0f, content.rectSize.X - window);
        var x = Math.Clamp(content.anchoredPosition.X + eventData.scrollDelta * scroll.scrollSensitivity, -slack, 0f);
        content.anchoredPosition = new Vector2(x, content.anchoredPosition.Y);
        scroll.StopMovement();
    }
}
