/*
 * Builds the song row that lists copy, as a panel with three columns: cover with preview button on
 * the left, texts in the middle, buttons on the right. Build sets the row's size and attaches the
 * item component, then Cover, Info and Actions each fill one column. The columns share CoverSize
 * and ActionWidth, from which Info works out the width left for the texts. Parts that stand for
 * different states lie on top of each other, and no listeners are attached here.
 */
using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Content.Views.Settings;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;
using Tunedrift.Screens.Music;

namespace Tunedrift.Content.Views.Music;

/// <summary>
/// The song row (<see cref="ObjMusicItem"/>), registered at <see cref="Path"/> for every song list: the cover with
/// the preview button, name, singer, difficulty and best score, and the favourite, start and unlock buttons.
/// </summary>
public static class MusicItemTemplate
{
    /// <summary>
    /// The key under which ItemTemplates registers Build; a row must be loaded by this same path.
    /// </summary>
    public const string Path = "UI/Item/ObjMusicItem.prefab";

    /// <summary>
    /// Its width also sets the width of the list in MusicListViewTemplate.
    /// </summary>
    public static Vector2 Size => new(UiStyle.DialogWidth, UiStyle.RowHeight * 1.3f);

    public static float Spacing => UiStyle.SpaceS;

    /// <summary>
    /// The row's height less a small space above and below. It is the side of the square cover and
    /// the height of the other two columns as well.
    /// </summary>
    private static float CoverSize => Size.Y - 2f * UiStyle.SpaceS;

    /// <summary>
    /// Info subtracts this from the row's width, so wider buttons leave less room for the name.
    /// </summary>
    private static float ActionWidth => UiStyle.DialogButtonWidth * 0.7f;

    public static GameObject Build()
    {
        var size = Size;
        // A template has no parent; a copy gets one when it is made.
        var row = UiKit.Panel(null!, "ObjMusicItem", UiStyle.PanelRaised);
        row.rectTransform.sizeDelta = size;
        // Attached while the row is still empty, so the component can find its parts only after
        // Build has gone on to add them.
        row.gameObject.AddComponent<ObjMusicItem>();
        Cover(row.transform);
        Info(row.transform, size);
        Actions(row.transform, size);
        return row.gameObject;
    }

    private static void Cover(Transform row)
    {
        var cover = UiKit.Panel(row, "ImgCover", UiStyle.Panel).Place(UiKit.MiddleLeft, new Vector2(CoverSize, CoverSize), new Vector2(UiStyle.SpaceS, 0f));
        cover.preserveAspect = true;
        cover.color = Color.white;
        var play = UiKit.Element(cover.transform, "BtnPlay");
        // A fully clear image draws nothing but gives the button an area that can be pressed.
        play.gameObject.AddComponent<Image>().color = Color.clear;
        play.gameObject.AddComponent<Button>();
        // Drawn before the marks, so the tinted disc lies behind them.
        var playing = ScreenKit.Dot(play.transform, "ObjPlaying", UiStyle.Accent, CoverSize * 0.7f);
        playing.gameObject.AddComponent<AccentTint>().alpha = 0.45f;
        // The names do not follow the signs: ObjPlay holds the two bars of a pause sign, and
        // ObjPause, below, holds the triangle.
        var pauseMark = UiKit.Element(play.transform, "ObjPlay");
        foreach (var (name, x) in new[] { ("Bar1", -UiStyle.SpaceS), ("Bar2", UiStyle.SpaceS) })
        {
            // The bars are one small space wide and centred one such space either side of the
            // middle, which leaves a gap of the same width between them.
            UiKit.Panel(pauseMark.transform, name, UiStyle.TextPrimary).Place(UiKit.Centre, new Vector2(UiStyle.SpaceS, CoverSize * 0.3f), new Vector2(x, 0f)).raycastTarget = false;
        }

        var playMark = ScreenKit.Value(play.transform, "ObjPause", "▲", UiStyle.FontHeading, UiStyle.TextPrimary);
        playMark.outline = UiStyle.BackgroundDeep;
        playMark.raycastTarget = false;
        var loading = ScreenKit.Value(play.transform, "ObjLoading", "…", UiStyle.FontHeading, UiStyle.TextPrimary);
        loading.raycastTarget = false;
        // Not among the parts switched off below, so a fresh row shows the lock until something
        // hides it.
        var locked = ScreenKit.Dot(cover.transform, "ObjLock", UiStyle.Danger, UiStyle.SpaceL);
        locked.Place(UiKit.TopRight, new Vector2(UiStyle.SpaceL, UiStyle.SpaceL), new Vector2(-UiStyle.SpaceXS, -UiStyle.SpaceXS));
        // What remains on is the idle look: the triangle over the cover.
        foreach (var part in new Component[] { playing, pauseMark, loading })
        {
            part.gameObject.SetActive(false);
        }
    }

    private static void Info(Transform row, Vector2 size)
    {
        // Left margin, cover and one gap.
        var left = CoverSize + 2f * UiStyle.SpaceS;
        // The last two small spaces are the gap before the buttons and the row's right margin.
        // With a row of 600, a cover of 100, buttons of 120 and a space of 8, the texts start at
        // 116 and are 348 wide; they end at 464, and the buttons start at 472.
        var width = size.X - left - ActionWidth - 2f * UiStyle.SpaceS;
        var info = UiKit.Element(row, "Info").Place(UiKit.MiddleLeft, new Vector2(width, CoverSize), new Vector2(left, 0f));
        // The offsets below are running totals of the lines above, the name taking 1.2 lines. With
        // a cover of 100 a line is 25, so singer, level and score start 30, 55 and 80 down.
        var lineHeight = CoverSize / 4f;
        var name = ScreenKit.Value(info.transform, "TxtName", string.Empty, UiStyle.FontBody, UiStyle.TextPrimary);
        name.bold = true;
        name.alignment = TextAnchor.MiddleLeft;
        // Without wrapping, a long name stays on its one line and ends in an ellipsis, not running
        // into the singer's line.
        name.wrap = false;
        name.overflow = TextOverflow.Ellipsis;
        name.Place(UiKit.TopLeft, new Vector2(width, lineHeight * 1.2f));
        var singer = ScreenKit.Value(info.transform, "TxtSinger", string.Empty, UiStyle.FontSmall, UiStyle.TextMuted);
        singer.alignment = TextAnchor.MiddleLeft;
        singer.wrap = false;
        singer.overflow = TextOverflow.Ellipsis;
        singer.Place(UiKit.TopLeft, new Vector2(width, lineHeight), new Vector2(0f, -lineHeight * 1.2f));
        var level = UiKit.Element(info.transform, "Level").Place(UiKit.TopLeft, new Vector2(width, lineHeight), new Vector2(0f, -lineHeight * 2.2f));
        var badge = lineHeight * 0.6f;
        // All three badges have the same place, left of the level text, so a filled row should
        // show just one.
        foreach (var (badgeName, colour) in new[] { ("ObjEasy", UiStyle.DifficultyEasy), ("ObjNormal", UiStyle.DifficultyNormal), ("ObjHard", UiStyle.DifficultyHard) })
        {
            ScreenKit.Dot(level.transform, badgeName, colour, badge).Place(UiKit.MiddleLeft, new Vector2(badge, badge));
        }

        var levelText = ScreenKit.Value(level.transform, "TxtLevel", string.Empty, UiStyle.FontSmall, UiStyle.TextSecondary);
        levelText.alignment = TextAnchor.MiddleLeft;
        // Starts one small space after the badge and is narrower by the same amount, so it ends at
        // the column's right edge.
        levelText.Place(UiKit.MiddleLeft, new Vector2(width - badge - UiStyle.SpaceS, lineHeight), new Vector2(badge + UiStyle.SpaceS, 0f));
        var score = UiKit.Element(info.transform, "Score").Place(UiKit.TopLeft, new Vector2(width, lineHeight), new Vector2(0f, -lineHeight * 3.2f));
        var best = ScreenKit.Message(score.transform, "TxtBest", LocalizationKey.MusicList_Best, UiStyle.FontSmall, UiStyle.TextMuted);
        best.alignment = TextAnchor.MiddleLeft;
        best.Place(UiKit.MiddleLeft, new Vector2(width * 0.45f, lineHeight));
        var value = ScreenKit.Value(score.transform, "TxtScore", "0", UiStyle.FontSmall, UiStyle.Gold);
        value.alignment = TextAnchor.MiddleLeft;
        // The caption takes the first 45% of the line and the value the second half, which leaves
        // 5% between them.
        value.Place(UiKit.MiddleLeft, new Vector2(width * 0.5f, lineHeight), new Vector2(width * 0.5f, 0f));
        var owned = ScreenKit.Dot(info.transform, "ObjOwned", UiStyle.Accent, badge * 0.6f);
        owned.Place(UiKit.TopRight, new Vector2(badge * 0.6f, badge * 0.6f));
    }

    private static void Actions(Transform row, Vector2 size)
    {
        var actions = UiKit.Element(row, "Actions").Place(UiKit.MiddleRight, new Vector2(ActionWidth, CoverSize), new Vector2(-UiStyle.SpaceS, 0f));
        var star = UiStyle.SmallButtonHeight;
        // The two stars share one corner and both start on; the row's state has to decide which is
        // shown.
        foreach (var (name, glyph, colour) in new[] { ("BtnCollect", "☆", UiStyle.TextSecondary), ("BtnCancelCollect", "★", UiStyle.Gold) })
        {
            var button = UiKit.Element(actions.transform, name).Place(UiKit.TopRight, new Vector2(star, star * 0.8f));
            button.gameObject.AddComponent<Image>().color = Color.clear;
            button.gameObject.AddComponent<Button>();
            ScreenKit.Value(button.transform, "Text", glyph, UiStyle.FontHeading, colour).raycastTarget = false;
        }

        var buttonSize = new Vector2(ActionWidth, UiStyle.SmallButtonHeight);
        // Start, video and coin buttons fill the same bottom slot, so only one of them should be
        // visible in a filled row.
        var start = UiKit.PrimaryButton(actions.transform, "BtnStart", LocalizationKey.Start).Place(UiKit.BottomCentre, buttonSize);
        ScreenKit.Fit(start.transform.Find(UiKit.LabelName)!.gameObject.GetComponent<Text>()!);
        var video = UiKit.SecondaryButton(actions.transform, "BtnUnlockByAD", LocalizationKey.Unlock).Place(UiKit.BottomCentre, buttonSize);
        ScreenKit.Fit(video.transform.Find(UiKit.LabelName)!.gameObject.GetComponent<Text>()!);
        var coin = UiKit.SecondaryButton(actions.transform, "BtnUnlockByCoin", LocalizationKey.Unlock).Place(UiKit.BottomCentre, buttonSize);
        // The coin and price below take the label's place.
        Destroy(coin.transform.Find(UiKit.LabelName)!.gameObject);
        UiKit.Coin(coin.transform, "ImgCoin", UiStyle.SpaceL).Place(UiKit.MiddleLeft, new Vector2(UiStyle.SpaceL, UiStyle.SpaceL), new Vector2(UiStyle.SpaceS, 0f));
        var price = ScreenKit.Value(coin.transform, "TxtPrice", "0", UiStyle.FontBody, UiStyle.Gold);
        // The width leaves out the coin and two small spaces, so the price begins just right of
        // the coin, by a small less an extra-small space.
        price.Place(UiKit.MiddleRight, new Vector2(ActionWidth - UiStyle.SpaceL - 2f * UiStyle.SpaceS, UiStyle.SmallButtonHeight), new Vector2(-UiStyle.SpaceXS, 0f));
    }

    private static void Destroy(GameObject go) => EngineObject.DestroyImmediate(go);
}
