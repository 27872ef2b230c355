using Tunedrift.Engine.Core;

namespace Tunedrift.Engine.UI;

/// <summary>Base of the widgets a player presses; a held widget's graphic is drawn darker.</summary>
public abstract class Selectable : Component
{
    public bool interactable { get; set; } = true;

    /// <summary>The graphic darkened while held; the object's own graphic when unset.</summary>
    public Graphic? targetGraphic { get; set; }

    public bool IsInteractable() => interactable && CanvasGroup.InteractableAt(gameObject);

    /// <summary>Keyboard navigation is on this widget.</summary>
    public bool isSelected => IsAttached && ReferenceEquals(gameObject.Runtime.Ui.Selected, gameObject);

    /// <summary>Puts keyboard navigation on this widget.</summary>
    public void Select() => gameObject.Runtime.Ui.Selected = gameObject;

    protected internal Graphic? Target => targetGraphic ?? gameObject.GetComponent<Graphic>();

    internal override void Attached() => UiRequire.RectTransform(gameObject);
}
