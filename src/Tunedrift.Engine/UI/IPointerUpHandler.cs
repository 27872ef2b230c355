/*
 * Callback for the pointer's release, given the pointer's state then.
 */
namespace Tunedrift.Engine;

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
