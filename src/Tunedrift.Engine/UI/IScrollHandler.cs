/*
 * Callback for scrolling; the event's scrollDelta carries the amount.
 */
namespace Tunedrift.Engine;

public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
