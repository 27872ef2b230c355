/*
 * Callback for the end of a drag, given the pointer's state.
 */
namespace Tunedrift.Engine;

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
