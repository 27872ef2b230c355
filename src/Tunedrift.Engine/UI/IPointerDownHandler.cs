/*
 * Lets a component receive the event of a pointer going down.
 */
namespace Tunedrift.Engine;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
