using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Framework.Views;

namespace Tunedrift.Content.UI;

/// <summary>The toast view: a dark pill near the top of the screen holding one message; it never takes a press.</summary>
public static class TipsViewTemplate
{
    [ViewTemplate(nameof(TipsView))]
    public static GameObject Build()
    {
        var view = UiKit.ViewRoot<TipsView>(UISystem.Layer.Tip);
        var toast = UiKit.Panel(view.transform, TipsView.ToastPath, UiStyle.ToastPanel)
            .Place(UiKit.TopCentre, new Vector2(UiStyle.DialogWidth, UiStyle.ButtonHeight + UiStyle.SpaceM), new Vector2(0f, -UiStyle.ToastTop));
        toast.raycastTarget = false;
        var edge = UiKit.Panel(toast.transform, "Edge").Place(UiKit.BottomCentre, new Vector2(UiStyle.DialogWidth - 2f * UiStyle.RadiusPanel, UiStyle.SpaceXS));
        edge.raycastTarget = false;
        edge.gameObject.AddComponent<AccentTint>();
        var message = UiKit.Value(toast.transform, "TxtMessage", string.Empty, UiStyle.FontBody, UiStyle.TextPrimary);
        message.rectTransform.sizeDelta = new Vector2(-2f * UiStyle.SpaceL, -UiStyle.SpaceS);
        toast.gameObject.SetActive(false);
        return view.gameObject;
    }

    [ViewSample(nameof(TipsView))]
    public static void Sample(ViewSample sample)
    {
        // The toast view is open already: the sample raises the longest toast, which must fit in every language.
        ViewSample.Toast(LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.NoAD));
    }
}
