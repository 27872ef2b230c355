/*
 * Callback for the start of a drag, given the pointer's state.
 */
namespace Tunedrift.Engine;

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
