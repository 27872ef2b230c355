/*
 * Builds the matchmaking dialog and opens it for the sample. Build lays out the clock, the "VS"
 * and the exit button itself and calls Player once for each side, so both sides have the same
 * inner structure and differ only in name and offset. Names start empty and the clock at zero.
 */
using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Engine.Core;
using Tunedrift.Framework.Views;
using Tunedrift.Screens.Pvp;

namespace Tunedrift.Content.Views;

/// <summary>The matchmaking screen: two heads in turning frames, their names, the clock and the exit.</summary>
public static class PVPMatchViewTemplate
{
    public const float HeadSize = 120f;
    public const float Height = 460f;

    [ViewTemplate(nameof(PVPMatchView))]
    public static GameObject Build()
    {
        var view = UiKit.ViewRoot<PVPMatchView>(UISystem.Layer.Top);
        var main = UiKit.Dialog(view, LocalizationKey.Shell_Matching, Height, closeButton: false);
        var width = UiStyle.DialogWidth;
        // A quarter of the width to either side of the middle centres each player in its own half
        // of the dialog.
        Player(main.transform, "Player1", new Vector2(-width / 4f, UiStyle.SpaceXL));
        Player(main.transform, "Player2", new Vector2(width / 4f, UiStyle.SpaceXL));
        UiKit.Value(main.transform, "TxtVs", "VS", UiStyle.FontTitle, UiStyle.TextMuted).Place(UiKit.Centre, new Vector2(UiStyle.SpaceXL * 2f, UiStyle.TitleHeight), new Vector2(0f, UiStyle.SpaceXL));
        // The clock starts ButtonHeight + SpaceXL above the bottom and the exit button ends at
        // ButtonHeight + SpaceL, so only the difference of the two spacings parts them.
        UiKit.Value(main.transform, "TxtMatchTime", "00:00", UiStyle.FontHeading, UiStyle.TextPrimary)
            .Place(UiKit.BottomCentre, new Vector2(width, UiStyle.TitleHeight), new Vector2(0f, UiStyle.ButtonHeight + UiStyle.SpaceXL)).Fit();
        UiKit.SecondaryButton(main.transform, "BtnExit", LocalizationKey.Cancel).Place(UiKit.BottomCentre, new Vector2(UiStyle.ButtonWidth, UiStyle.ButtonHeight), new Vector2(0f, UiStyle.SpaceL));
        UiKit.Arrange(view);
        return view.gameObject;
    }

    private static void Player(Transform parent, string name, Vector2 offset)
    {
        var player = UiKit.Element(parent, name).Place(UiKit.Centre, new Vector2(HeadSize * 1.4f, HeadSize * 1.4f + UiStyle.SpaceXL), offset);
        var frame = ShellKit.Picture(player.transform, "HeadBg", ShellArt.Finger, HeadSize * 1.3f).Place(UiKit.TopCentre, new Vector2(HeadSize * 1.3f, HeadSize * 1.3f));
        frame.gameObject.AddComponent<AccentTint>();
        // The head is the frame's sibling, so turning the frame leaves it upright. The frame is
        // 156 high and the head 120, so 18 down (0.15 of 120) gives both the same centre, 78 below
        // the top.
        ShellKit.Slot(player.transform, "ImgHead").Place(UiKit.TopCentre, new Vector2(HeadSize, HeadSize), new Vector2(0f, -HeadSize * 0.15f));
        UiKit.Value(player.transform, "TxtName", string.Empty, UiStyle.FontBody, UiStyle.TextSecondary)
            .Place(UiKit.BottomCentre, new Vector2(HeadSize * 1.4f, UiStyle.SpaceXL)).Fit();
    }

    /// <summary>The matchmaking clock running; the match itself does not start within the sample's frames.</summary>
    [ViewSample(nameof(PVPMatchView))]
    public static void Sample(ViewSample sample) => sample.Open();
}
