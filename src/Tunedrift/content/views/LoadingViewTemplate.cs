/*
 * Builds the loading view's tree of elements and opens a still of it for the sample. Build hangs
 * the backdrop, the two arts, the song frame and the bar on one root, and leaves the parts that
 * need wired components to RollingTitle and BuildBar. Each of those two returns the component that
 * holds the references, so the name or the bar can be driven without looking up its parts.
 */
using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;
using Tunedrift.Race.Stage;
using Tunedrift.Screens.Game;
using Tunedrift.Screens.Loading;

namespace Tunedrift.Content.Views;

/// <summary>The loading screen: the mode's art, the song's cover and rolling name, the bar with its marker.</summary>
public static class LoadingViewTemplate
{
    public const float CoverSize = 180f;
    public const float BarWidth = 360f;

    [ViewTemplate(nameof(LoadingView))]
    public static GameObject Build()
    {
        var view = UiKit.ViewRoot<LoadingView>(UISystem.Layer.Top);
        UiKit.Panel(view.transform, "ImgBG", UiStyle.BackgroundDeep);
        var artSize = new Vector2(ShellArt.ArtWidth, ShellArt.ArtHeight);
        // Both arts share one size and place, so they cover each other while both are active; move
        // one and the other has to follow.
        UiKit.Icon(view.transform, LoadingView.NormalPath, ShellArt.LoadingNormal).Place(UiKit.TopCentre, artSize, new Vector2(0f, -UiStyle.SpaceXL * 2f));
        UiKit.Icon(view.transform, LoadingView.InfinitePath, ShellArt.LoadingInfinite).Place(UiKit.TopCentre, artSize, new Vector2(0f, -UiStyle.SpaceXL * 2f));

        // The height adds up the parts: the cover hangs from the top and the title stands on the
        // bottom, which leaves exactly SpaceM between them.
        var song = UiKit.Element(view.transform, "Song").Place(UiKit.Centre, new Vector2(UiStyle.DialogWidth, CoverSize + UiStyle.TitleHeight + UiStyle.SpaceM), new Vector2(0f, -UiStyle.SpaceXL));
        var cover = ShellKit.Slot(song.transform, "ImgSong").Place(UiKit.TopCentre, new Vector2(CoverSize, CoverSize));
        // The slot has no cover yet, so its picture stays undrawn until it is enabled.
        cover.enabled = false;
        RollingTitle(song.transform, "Title", UiStyle.DialogWidth);

        BuildBar(view.transform).Place(UiKit.BottomCentre, new Vector2(BarWidth, UiStyle.SpaceXL * 2f), new Vector2(0f, UiStyle.SpaceXL * 3f));
        UiKit.Label(view.transform, "TxtLoading", LocalizationKey.Shell_Loading, UiStyle.FontBody, UiStyle.TextSecondary)
            .Place(UiKit.BottomCentre, new Vector2(BarWidth, UiStyle.TitleHeight), new Vector2(0f, UiStyle.SpaceXL * 1.5f)).Fit();
        UiKit.Arrange(view);
        return view.gameObject;
    }

    /// <summary>A still of the screen with the bar part way, loading nothing.</summary>
    [ViewSample(nameof(LoadingView))]
    public static void Sample(ViewSample sample) => sample.Open(null, Analytics.InitScene.songMain, 0.62f);

    /// <summary>A frame for a song name that scrolls through it when it is too long ("Name/Text"), cut off at its edges.</summary>
    public static PlayMusicComponent RollingTitle(Transform parent, string name, float width)
    {
        var frame = UiKit.Element(parent, name).Place(UiKit.BottomCentre, new Vector2(width, UiStyle.TitleHeight));
        frame.gameObject.AddComponent<RectMask>();
        var text = UiKit.Value(frame.transform, "Text", string.Empty, UiStyle.FontHeading, UiStyle.TextPrimary);
        // Without wrapping, a long name stays on one line and runs past the frame, where the mask
        // cuts it.
        text.wrap = false;
        text.Place(UiKit.Centre, new Vector2(width, UiStyle.TitleHeight));
        var roll = frame.gameObject.AddComponent<RollTextComponent>();
        // The roller needs both the text and its frame, since the overflow is the difference
        // between their widths.
        roll.text = text;
        roll.frame = frame;
        var holder = frame.gameObject.AddComponent<PlayMusicComponent>();
        holder.rollText = roll;
        return holder;
    }

    /// <summary>The bar: a track, the fill scaled from its left edge, a tag at the fill's end, the marker and the percentage.</summary>
    public static LoadingProgressBar BuildBar(Transform parent)
    {
        var root = UiKit.Element(parent, "Bar");
        var bar = root.gameObject.AddComponent<LoadingProgressBar>();
        var track = UiKit.Panel(root.transform, "Track", UiStyle.SecondaryButton).Place(UiKit.MiddleLeft, new Vector2(BarWidth, UiStyle.SpaceM));
        var fill = UiKit.Panel(root.transform, "Fill").Place(UiKit.MiddleLeft, new Vector2(BarWidth, UiStyle.SpaceM));
        fill.gameObject.AddComponent<AccentTint>();
        // The fill starts empty and grows by its x scale, not its width: at 0.5 it covers 180 of
        // the 360 units.
        fill.transform.localScale = new Vector3(0f, 1f, 1f);
        // As a child of the fill, the tag moves with the scaled right edge, so it marks the bar's
        // current end: at 0.62 that is 223.2 units from the left.
        var tag = UiKit.Element(fill.transform, "Tag").Place(UiKit.MiddleRight, new Vector2(UiStyle.SpaceXS, UiStyle.SpaceXS));
        // The marker hangs on the root, so the fill's scale does not squash it. Half its width to
        // the left puts its middle on the track's start.
        var car = ShellKit.Picture(root.transform, "Car", ShellArt.PipFull, UiStyle.SpaceL).Place(UiKit.MiddleLeft, new Vector2(UiStyle.SpaceL, UiStyle.SpaceL), new Vector2(-UiStyle.SpaceL / 2f, 0f));
        var percent = UiKit.Value(root.transform, "TxtProgress", "0%", UiStyle.FontSmall, UiStyle.TextSecondary).Place(UiKit.TopCentre, new Vector2(BarWidth, UiStyle.SpaceL), new Vector2(0f, UiStyle.SpaceS));
        track.raycastTarget = false;
        fill.raycastTarget = false;
        bar.trsFill = fill.transform;
        bar.trsTag = tag.transform;
        bar.trsCar = car.transform;
        bar.txtProgress = percent;
        return bar;
    }
}
