/*
 * Passes the timeline's pointer events on to the EditorView in canvas coordinates; it keeps no
 * gesture state of its own, and while view is null, until EditorView.OnInit sets it, they do
 * nothing.
 */
using Tunedrift.Engine.Core;
using Tunedrift.Engine.UI;

namespace Tunedrift.Screens.Editor;

/// <summary>On the editor's timeline: hands its presses, drags and wheel turns to the editor view.</summary>
public sealed class EditorTimeline : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public EditorView? view;

    public void OnPointerDown(PointerEventData eventData) => view?.PointerDown(eventData.canvasPosition);

    /// <summary>
    /// The press has already chosen the gesture, so a drag's start adds nothing.
    /// </summary>
    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData) => view?.PointerDrag(eventData.canvasPosition);

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    public void OnPointerUp(PointerEventData eventData) => view?.PointerUp(eventData.canvasPosition);

    public void OnScroll(PointerEventData eventData) => view?.Wheel(eventData.canvasPosition, eventData.scrollDelta);
}
