/*
 * Lets a component receive clicks, as InputField does to take focus.
 */
namespace Tunedrift.Engine;

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
