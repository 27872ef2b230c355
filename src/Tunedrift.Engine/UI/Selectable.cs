namespace Tunedrift.Engine;

/// <summary>Base of the widgets a player presses; a pressed widget tints its graphic.</summary>
public abstract class Selectable : Component
{
    public bool interactable { get; set; } = true;

    /// <summary>The graphic tinted while pressed or unusable; the object's own graphic when unset.</summary>
    public Graphic? targetGraphic { get; set; }

    public bool IsInteractable() => interactable && CanvasGroup.InteractableAt(gameObject);

    protected Graphic? Target => targetGraphic ?? gameObject.GetComponent<Graphic>();

    internal override void Attached() => UiRequire.RectTransform(gameObject);
}
