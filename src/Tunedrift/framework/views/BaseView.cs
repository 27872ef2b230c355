using Tunedrift.Engine.Core;
using Tunedrift.Engine.Tweening;
using Tunedrift.Engine.UI;

namespace Tunedrift.Framework.Views;

/// <summary>
/// The component at the root of every screen and dialog. <see cref="UISystem"/> creates a view from its template,
/// calls <see cref="OnInit"/> once and <see cref="OnShow"/> each time it is shown, and destroys it on close.
/// </summary>
public abstract class BaseView : Component
{
    /// <summary>The layer the view opens in; set by its template.</summary>
    public UISystem.Layer layer = UISystem.Layer.Middle;

    protected string _panelName = string.Empty;

    /// <summary>The view's name: its class name, the key of the open views and of the template path.</summary>
    public string PanelName => _panelName.Length > 0 ? _panelName : GetType().Name;

    public virtual void OnInit(object?[]? args) => _panelName = GetType().Name;

    public virtual void OnShow(object?[]? args)
    {
    }

    public virtual void OnHide()
    {
    }

    public virtual void OnClose()
    {
    }

    public virtual void OnDispose()
    {
    }

    /// <summary>
    /// The back key reached this view (it is the topmost shown one, or every view above let the key pass).
    /// True when the view used it; dialogs usually close themselves here.
    /// </summary>
    public virtual bool OnBack() => false;

    public virtual void Hide() => UISystem.Instance.Hide(PanelName);

    public virtual void Close() => UISystem.Instance.Close(PanelName);

    /// <summary>
    /// Pops the dialog in: the image at <paramref name="bgName"/> fades from 0.25 to 0.85 alpha and the child at
    /// <paramref name="mainName"/> grows from 0.25 to full size, over <paramref name="popupTime"/> seconds on
    /// unscaled time so it also plays while the game is paused. A missing child is skipped.
    /// </summary>
    public virtual void PlayOpenAnim(float popupTime, string bgName, string mainName, Ease animType)
    {
        if (transform.Find(bgName)?.gameObject.GetComponent<Image>() is { } bg)
        {
            Tweens.Kill(bg);
            bg.color = bg.color.WithAlpha(0.25f);
            Tweens.To(() => bg.color.a, a => bg.color = bg.color.WithAlpha(a), 0.85f, popupTime)
                .SetEase(animType).SetUpdate(true).SetTarget(bg);
        }

        if (transform.Find(mainName) is { } main)
        {
            Tweens.Kill(main);
            main.localScale = new System.Numerics.Vector3(0.25f);
            main.ScaleTo(1f, popupTime).SetEase(animType).SetUpdate(true);
        }
    }

    public virtual void PlayCloseAnim()
    {
    }
}
