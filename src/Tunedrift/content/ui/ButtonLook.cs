using Tunedrift.Engine.Core;
using Tunedrift.Engine.UI;

namespace Tunedrift.Content.UI;

/// <summary>Fades a button that cannot be pressed (its own or a canvas group's switch) to the style's disabled alpha.</summary>
public sealed class ButtonLook : Component
{
    private CanvasGroup? _group;

    protected override void LateUpdate()
    {
        if (gameObject.GetComponent<Button>() is not { } button)
        {
            return;
        }

        _group ??= gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        _group.alpha = button.IsInteractable() ? 1f : UiStyle.DisabledAlpha;
    }
}
