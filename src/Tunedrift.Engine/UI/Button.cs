namespace Tunedrift.Engine;

/// <summary>Raises <see cref="onClick"/> when pressed and released over it.</summary>
public sealed class Button : Selectable, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public UiEvent onClick { get; private set; } = new();

    /// <summary>Shrinks a little while held, as buttons on phones do.</summary>
    public bool pressScale { get; set; } = true;

    public void OnPointerClick(PointerEventData eventData) => onClick.Invoke();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (pressScale)
        {
            transform.localScale = new System.Numerics.Vector3(0.95f, 0.95f, 1f);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (pressScale)
        {
            transform.localScale = System.Numerics.Vector3.One;
        }
    }

    protected internal override void Awake() => onClick ??= new UiEvent();
}
