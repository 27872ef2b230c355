/*
 * Callback for drag movement, with the pointer's position and delta.
 */
namespace Tunedrift.Engine;

public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
