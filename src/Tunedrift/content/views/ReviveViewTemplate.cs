/*
 * Builds the revive dialog as a stack of round images, each laid over the one before: a track, the
 * accent-tinted fill, a smaller disc in the panel's colour and the heart. Below them sits a row
 * with the cancel and confirm buttons. Sample opens the dialog over a paused run.
 */
using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Engine.Core;
using Tunedrift.Framework.Views;
using Tunedrift.Screens.Result;

namespace Tunedrift.Content.Views;

/// <summary>The revive offer: a heart inside a countdown ring, revive for a video or give up.</summary>
public static class ReviveViewTemplate
{
    public const float RingSize = 180f;

    [ViewTemplate(nameof(ReviveView))]
    public static GameObject Build()
    {
        var view = UiKit.ViewRoot<ReviveView>(UISystem.Layer.Top);
        // The height adds up the three stacked parts, title, ring and button row, plus four large
        // gaps, so a part added to the dialog needs its own share here.
        var height = UiStyle.TitleHeight + RingSize + UiStyle.ButtonHeight + 4f * UiStyle.SpaceL;
        var main = UiKit.Dialog(view, LocalizationKey.Shell_ReviveTitle, height, closeButton: false);
        var ring = UiKit.Element(main.transform, "CountDown").Place(UiKit.Centre, new Vector2(RingSize, RingSize), new Vector2(0f, UiStyle.SpaceL));
        var track = UiKit.MakeRound(UiKit.Panel(ring.transform, "ImgTrack", UiStyle.SecondaryButton));
        track.raycastTarget = false;
        var fill = UiKit.MakeRound(UiKit.Panel(ring.transform, "ImgFill"));
        fill.gameObject.AddComponent<AccentTint>();
        fill.raycastTarget = false;
        // At 0.8 of 180 this disc is 144 across, so only an 18-unit band of the track and fill
        // shows around it as the ring. It has to come after the fill to cover its middle.
        var inner = UiKit.MakeRound(UiKit.Panel(ring.transform, "ImgInner", UiStyle.Panel)).Place(UiKit.Centre, new Vector2(RingSize * 0.8f, RingSize * 0.8f));
        inner.raycastTarget = false;
        ShellKit.Picture(ring.transform, "ImgLife", ShellArt.Life, RingSize * 0.5f).Place(UiKit.Centre, new Vector2(RingSize * 0.5f, RingSize * 0.5f));
        var buttons = ShellKit.Buttons(main.transform, UiStyle.DialogWidth);
        UiKit.SecondaryButton(buttons.transform, "BtnCancel", LocalizationKey.NO).Half();
        UiKit.PrimaryButton(buttons.transform, "BtnConfirm", LocalizationKey.Revive).Half();
        UiKit.Arrange(view);
        return view.gameObject;
    }

    /// <summary>Over a paused run, the countdown running on unscaled time.</summary>
    [ViewSample(nameof(ReviveView))]
    public static void Sample(ViewSample sample)
    {
        ViewSample.Pause();
        sample.Open();
    }
}
