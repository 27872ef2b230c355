using System.Numerics;

namespace Tunedrift.Engine.UI;

/// <summary>Raises <see cref="onClick"/> when pressed and released over it.</summary>
public sealed class Button : Selectable, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Share of its own scale a held button shrinks to.</summary>
    public const float PressedScale = 0.95f;

    private Vector3 _restScale = Vector3.One;
    private bool _dipped;

    public UiEvent onClick { get; private set; } = new();

    /// <summary>Shrinks a little while held, as buttons on phones do.</summary>
    public bool pressScale { get; set; } = true;

    public void OnPointerClick(PointerEventData eventData) => onClick.Invoke();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (pressScale && !_dipped)
        {
            // Relative to the scale the button has, so a button authored at 1.2 dips to 1.14 and comes back to 1.2.
            _restScale = transform.localScale;
            _dipped = true;
            transform.localScale = new Vector3(_restScale.X * PressedScale, _restScale.Y * PressedScale, _restScale.Z);
        }
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    protected internal override void Awake() => onClick ??= new UiEvent();

    protected internal override void OnDisable() => Release();

    private void Release()
    {
        if (_dipped)
        {
            _dipped = false;
            transform.localScale = _restScale;
        }
    }
}
