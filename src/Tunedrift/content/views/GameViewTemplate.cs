/*
 * Builds the in-race screen as one object tree whose root holds two siblings, the HUD under "Game"
 * and the pre-race menu under "Menu", plus a steering tip for novices. Build adds the HUD, the
 * menu and the tip, then goes over the finished tree to leave press targets only on buttons, and
 * arranges it last. Parts that belong to one mode or moment, such as the duel header or the hit
 * tips, are built inactive and wait to be switched on. Sample fills the shared player data before
 * it opens the view.
 */
using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;
using Tunedrift.Race;
using Tunedrift.Race.Effects;
using Tunedrift.Screens.Game;

namespace Tunedrift.Content.Views;

/// <summary>
/// The in-race screen: the pre-race menu (settings, side entries, the box, the award strip, the song's name,
/// the start hint) and the HUD (score, progress with stars, keys, lives, hit tips, gauges, duel header).
/// Nothing covers the screen with a press target, so the race sees every press the buttons leave.
/// </summary>
public static class GameViewTemplate
{
    /// <summary>
    /// Shared by the settings button, the side column and the box, so the menu's left and right
    /// edges keep the same width.
    /// </summary>
    public const float SideButtonWidth = 150f;
    /// <summary>
    /// Used by the song's progress bar and the duel's; the gaps between the stars are derived from
    /// it too.
    /// </summary>
    public const float ProgressWidth = 300f;
    public const float StarSize = 36f;
    public const float SmallIcon = 32f;
    /// <summary>
    /// The flash and the hole inside a gauge are fractions of this, so they scale with it.
    /// </summary>
    public const float GaugeSize = 96f;
    /// <summary>
    /// Sets both the number of life icons and the width of their row; KeySlots does the same for
    /// the keys.
    /// </summary>
    public const int LifeSlots = 3;
    public const int KeySlots = 3;
    public const int AwardPips = 10;

    [ViewTemplate(nameof(GameView))]
    public static GameObject Build()
    {
        var view = UiKit.ViewRoot<GameView>(UISystem.Layer.Bottom);
        BuildGame(view.transform);
        BuildMenu(view.transform);
        // Moved left by 1.2 dialog widths while being one wide, so it stays clear of a box of the
        // same width in the middle of the screen. Hidden until a novice needs it.
        var novice = UiKit.Panel(view.transform, "NoviceTip", UiStyle.Panel)
            .Place(UiKit.Centre, new Vector2(UiStyle.DialogWidth, UiStyle.RowHeight), new Vector2(-UiStyle.DialogWidth * 1.2f, -UiStyle.RowHeight * 2f));
        novice.raycastTarget = false;
        UiKit.Label(novice.transform, "Text", LocalizationKey.Shell_DragToSteer, UiStyle.FontHeading).Fit();
        novice.gameObject.SetActive(false);

        // Only the buttons take presses: a tap anywhere else, on a hint or a number, is the race's.
        foreach (var graphic in view.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            // The search includes inactive objects on both sides: hidden graphics are handled too,
            // and the label of a button built hidden, such as "BtnCloseBox", still finds its
            // button and is left alone. Graphics added after this loop are not covered and must
            // clear raycastTarget themselves.
            if (graphic.GetComponentInParent<Selectable>(includeInactive: true) == null)
            {
                graphic.raycastTarget = false;
            }
        }

        // Comes after all parts are created and placed, because the layout pass works on the tree
        // as it stands at this call.
        UiKit.Arrange(view);
        return view.gameObject;
    }

    /// <summary>
    /// Builds the menu around the screen's edges: settings top left, side entries top right, the
    /// box on the left, the rest in a column at the bottom. That column is stacked by hand,
    /// measured from the bottom edge: the finger hint at SpaceXL, the start hint at 1.4 row
    /// heights, the song's name at 2.2, the mode one title height above that, and the award strip
    /// at 3.2. Moving one means checking its neighbours.
    /// </summary>
    private static void BuildMenu(Transform parent)
    {
        var menu = UiKit.Element(parent, "Menu");
        // Offsets count from the anchor with y upwards, so parts hung from the top take a negative
        // y and parts on the right a negative x to move inwards.
        var top = UiKit.Element(menu.transform, "Top");
        // Named rather than pictured: the disc already stands for the songs on the side.
        UiKit.SecondaryButton(top.transform, "BtnSetting", LocalizationKey.Shell_Settings)
            .Place(UiKit.TopLeft, new Vector2(SideButtonWidth, UiStyle.SmallButtonHeight), new Vector2(UiStyle.SpaceM, -UiStyle.SpaceXL * 2f))
            .GetComponentInChildren<Text>(true)?.Fit();

        var side = UiKit.VerticalList(menu.transform, "Side", UiStyle.SpaceS);
        // The 5f is the number of SideButton calls below; adding or removing an entry means
        // changing it too.
        side.Place(UiKit.TopRight, new Vector2(SideButtonWidth, 5f * (UiStyle.SmallButtonHeight + UiStyle.SpaceS)), new Vector2(-UiStyle.SpaceM, -UiStyle.SpaceXL * 2f));
        SideButton(side.transform, "BtnMusicList", LocalizationKey.Shell_Songs, ShellArt.Disk);
        var garage = SideButton(side.transform, "BtnVehicleSkin", LocalizationKey.Garage_Title, ShellArt.Key);
        // A small mark on the garage button. Its offset is positive on both axes, which pushes it
        // outwards past the top right corner instead of into the label.
        var firstShow = ShellKit.Picture(garage.transform, "FirstShow", ShellArt.PipFull, UiStyle.SpaceL)
            .Place(UiKit.TopRight, new Vector2(UiStyle.SpaceL, UiStyle.SpaceL), new Vector2(UiStyle.SpaceS, UiStyle.SpaceS));
        firstShow.gameObject.SetActive(false);
        SideButton(side.transform, "BtnSign", LocalizationKey.Shell_Daily, ShellArt.Star);
        SideButton(side.transform, "BtnPVP", LocalizationKey.Shell_Duel, ShellArt.Life);
        SideButton(side.transform, "BtnInfinite", LocalizationKey.Shell_Endless, ShellArt.Infinite);

        var box = UiKit.Element(menu.transform, "Box").Place(UiKit.MiddleLeft, new Vector2(SideButtonWidth, UiStyle.RowHeight * 2f), new Vector2(UiStyle.SpaceM, UiStyle.RowHeight));
        UiKit.SecondaryButton(box.transform, "BtnOpenBox", LocalizationKey.Shell_More).Place(UiKit.TopCentre, new Vector2(SideButtonWidth, UiStyle.SmallButtonHeight));
        // Takes the same place as "BtnOpenBox", so only one of the two should be active at a time.
        // The tree starts as a closed box: open button shown, close button and panel hidden.
        var close = UiKit.SecondaryButton(box.transform, "BtnCloseBox", LocalizationKey.Cancel).Place(UiKit.TopCentre, new Vector2(SideButtonWidth, UiStyle.SmallButtonHeight));
        close.gameObject.SetActive(false);
        var panel = UiKit.Panel(box.transform, "Panel").Place(UiKit.BottomCentre, new Vector2(SideButtonWidth, UiStyle.RowHeight));
        UiKit.Label(panel.transform, "Text", LocalizationKey.PlaySongReward, UiStyle.FontSmall, UiStyle.TextSecondary).Fit();
        panel.gameObject.SetActive(false);

        var award = ShellKit.AwardStrip(menu.transform, "Award", UiStyle.DialogWidth, UiStyle.RowHeight, AwardPips);
        award.Place(UiKit.BottomCentre, new Vector2(UiStyle.DialogWidth, UiStyle.RowHeight), new Vector2(0f, UiStyle.RowHeight * 3.2f));
        var title = LoadingViewTemplate.RollingTitle(menu.transform, "PlayMusic", UiStyle.DialogWidth);
        title.Place(UiKit.BottomCentre, new Vector2(UiStyle.DialogWidth, UiStyle.TitleHeight), new Vector2(0f, UiStyle.RowHeight * 2.2f));
        // The mode of an endless run or a duel, over the song's title; a normal run shows none.
        var mode = UiKit.Label(menu.transform, "TxtMode", LocalizationKey.Infinite_Title, UiStyle.FontHeading, UiStyle.Accent)
            .Place(UiKit.BottomCentre, new Vector2(UiStyle.DialogWidth, UiStyle.TitleHeight), new Vector2(0f, UiStyle.RowHeight * 2.2f + UiStyle.TitleHeight)).Fit();
        mode.gameObject.AddComponent<AccentTint>();
        mode.raycastTarget = false;
        mode.gameObject.SetActive(false);
        var start = UiKit.Label(menu.transform, "TxtStart", LocalizationKey.ClickStartGame, UiStyle.FontTitle, UiStyle.TextPrimary)
            .Place(UiKit.BottomCentre, new Vector2(UiStyle.DialogWidth, UiStyle.TitleHeight), new Vector2(0f, UiStyle.RowHeight * 1.4f)).Fit();
        start.bold = true;
        start.raycastTarget = false;

        var finger = UiKit.Element(menu.transform, "FingerMove").Place(UiKit.BottomCentre, new Vector2(UiStyle.DialogWidth, UiStyle.RowHeight), new Vector2(0f, UiStyle.SpaceXL));
        ShellKit.Picture(finger.transform, "ImgFinger", ShellArt.Finger, UiStyle.IconSize).Place(UiKit.MiddleLeft, new Vector2(UiStyle.IconSize, UiStyle.IconSize), new Vector2(UiStyle.SpaceXL, 0f));
        // The width leaves room for the icon, its SpaceXL margin on the left and another SpaceXL
        // between icon and text.
        var hint = UiKit.Label(finger.transform, "Text", LocalizationKey.Shell_DragToSteer, UiStyle.FontBody, UiStyle.TextSecondary)
            .Place(UiKit.MiddleRight, new Vector2(UiStyle.DialogWidth - UiStyle.IconSize - UiStyle.SpaceXL * 2f, UiStyle.RowHeight)).Fit();
        hint.raycastTarget = false;
    }

    /// <summary>
    /// A side entry. The old layout shows its plain mark ("old"); the new layouts show an icon instead, the
    /// fourth at the picture's own size.
    /// </summary>
    private static Button SideButton(Transform parent, string name, LocalizationKey key, Sprite icon)
    {
        var button = UiKit.SecondaryButton(parent, name, key).Size(SideButtonWidth, UiStyle.SmallButtonHeight);
        button.GetComponentInChildren<Text>(true)?.Fit();
        var size = new Vector2(UiStyle.SmallButtonHeight * 0.6f, UiStyle.SmallButtonHeight * 0.6f);
        // The plain mark is 0.3 of the icon's size, which is itself 0.6 of the button's height, so
        // it measures 0.18 of that height.
        var old = UiKit.Panel(button.transform, "old", UiStyle.TextMuted).Place(UiKit.MiddleLeft, size * 0.3f, new Vector2(UiStyle.SpaceS, 0f));
        // Needed here because the sweep in Build skips graphics that sit inside a button.
        old.raycastTarget = false;
        var picture = ShellKit.Picture(button.transform, "Icon", icon, size.X).Place(UiKit.MiddleLeft, size, new Vector2(UiStyle.SpaceXS, 0f));
        var controller = button.gameObject.AddComponent<UITypeControllerEX>();
        controller.old = old.gameObject;
        controller.icon = picture;
        // Starts at 1, so layout 0 keeps the icon it was created with while the later layouts all
        // get this entry's sprite.
        for (var k = 1; k < controller.layouts.Length; k++)
        {
            controller.layouts[k].icon = icon;
        }

        return button;
    }

    /// <summary>
    /// Builds the HUD under one root whose CanvasGroup covers all of it. The top holds score,
    /// progress, keys and lives; the tips sit above the centre and the gauges in the bottom left
    /// corner.
    /// </summary>
    private static void BuildGame(Transform parent)
    {
        var game = UiKit.Element(parent, "Game");
        game.gameObject.AddComponent<CanvasGroup>();
        // This flash and the dark field are added before the score and the other readouts, so they
        // come earlier in the sibling order. Their alpha of 0.35 keeps the race visible through
        // them.
        var flash = UiKit.Panel(game.transform, "ImgChargeComplete", UiStyle.Accent.WithAlpha(0.35f));
        flash.raycastTarget = false;
        flash.gameObject.SetActive(false);
        var dark = UiKit.Panel(game.transform, "ImgDarkField", UiStyle.Danger.WithAlpha(0.35f));
        dark.raycastTarget = false;
        dark.gameObject.SetActive(false);

        var top = UiKit.Element(game.transform, "Top");
        UiKit.Value(top.transform, "TxtScore", "0", UiStyle.FontNumber, UiStyle.TextPrimary)
            .Place(UiKit.TopCentre, new Vector2(UiStyle.DialogWidth * 0.6f, UiStyle.TitleHeight), new Vector2(0f, -UiStyle.SpaceXL * 2f)).Fit().bold = true;
        // The drop is the score's own offset plus its height and a small gap. BuildPvp repeats
        // this sum to put the duel header in the same place, so change both together.
        var progress = UiKit.Element(top.transform, "Progress").Place(UiKit.TopCentre, new Vector2(ProgressWidth, StarSize), new Vector2(0f, -UiStyle.SpaceXL * 2f - UiStyle.TitleHeight - UiStyle.SpaceS));
        UiKit.Panel(progress.transform, "ImgTrack", UiStyle.SecondaryButton).Place(UiKit.Centre, new Vector2(ProgressWidth, UiStyle.SpaceS)).raycastTarget = false;
        // Has the same box as the track, so fillAmount from 0 to 1 reads directly as the share of
        // the track covered; the width itself stays fixed.
        var fill = UiKit.Panel(progress.transform, "ImgFill").Place(UiKit.Centre, new Vector2(ProgressWidth, UiStyle.SpaceS));
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        fill.gameObject.AddComponent<AccentTint>();
        // The lead over a ghost race's ghost, right of the score: hidden unless a ghost races.
        var ghost = UiKit.Value(top.transform, "TxtGhost", string.Empty, UiStyle.FontHeading, UiStyle.TextPrimary)
            .Place(UiKit.TopCentre, new Vector2(UiStyle.DialogWidth * 0.3f, UiStyle.TitleHeight), new Vector2(UiStyle.DialogWidth * 0.42f, -UiStyle.SpaceXL * 2f)).Fit();
        ghost.gameObject.SetActive(false);
        // The gap is a third of the bar less one star: 300 / 3 - 36 = 64, so neighbouring stars
        // stand 36 + 64 = 100 apart, a third of the bar.
        var stars = UiKit.HorizontalList(progress.transform, "Stars", ProgressWidth / 3f - StarSize);
        stars.Place(UiKit.MiddleRight, new Vector2(ProgressWidth, StarSize));
        for (var i = 0; i < 3; i++)
        {
            // The empty star stays in place as the slot, and the full one lies hidden on top of it
            // as a child, so earning a star only means activating "Full".
            var slot = ShellKit.Picture(stars.transform, "Star" + i, ShellArt.StarEmpty, StarSize);
            ShellKit.Picture(slot.transform, "Full", ShellArt.Star, StarSize).Place(UiKit.Centre, new Vector2(StarSize, StarSize)).gameObject.SetActive(false);
        }

        ShellKit.SlotRow(top.transform, "Keys", "Key", KeySlots, ShellArt.KeySlot, ShellArt.Key, SmallIcon)
            .Place(UiKit.TopLeft, new Vector2(KeySlots * (SmallIcon + UiStyle.SpaceXS), SmallIcon), new Vector2(UiStyle.SpaceL, -UiStyle.SpaceXL * 4f));
        ShellKit.SlotRow(top.transform, "Lives", "Life", LifeSlots, ShellArt.LifeEmpty, ShellArt.Life, SmallIcon)
            .Place(UiKit.TopRight, new Vector2(LifeSlots * (SmallIcon + UiStyle.SpaceXS), SmallIcon), new Vector2(-UiStyle.SpaceL, -UiStyle.SpaceXL * 4f));

        // Two title heights tall: the upper half holds the kind of hit, the lower half the count.
        var tips = UiKit.Element(game.transform, "Tips").Place(UiKit.Centre, new Vector2(UiStyle.DialogWidth, UiStyle.TitleHeight * 2f), new Vector2(0f, UiStyle.RowHeight * 2.5f));
        var kinds = UiKit.Element(tips.transform, "Kinds").Place(UiKit.TopCentre, new Vector2(UiStyle.DialogWidth, UiStyle.TitleHeight));
        // The three tips share one parent that is not a list and get no offsets of their own, so
        // they lie on top of each other. Showing one means hiding the one before it.
        foreach (var (name, key, colour) in new[] { ("Tip0", LocalizationKey.Shell_TipGood, UiStyle.TextPrimary), ("Tip1", LocalizationKey.Shell_TipPerfect, UiStyle.Gold), ("Tip2", LocalizationKey.Shell_TipMiss, UiStyle.Danger) })
        {
            var tip = UiKit.Label(kinds.transform, name, key, UiStyle.FontTitle, colour).Fit();
            tip.bold = true;
            tip.raycastTarget = false;
            tip.gameObject.SetActive(false);
        }

        UiKit.Value(tips.transform, "TxtCount", string.Empty, UiStyle.FontHeading, UiStyle.TextSecondary)
            .Place(UiKit.BottomCentre, new Vector2(UiStyle.DialogWidth, UiStyle.TitleHeight)).Fit();

        // Anchored at (0, 0), the bottom left corner. Both gauges fill the same square, and only
        // the first starts visible.
        var charge = UiKit.Element(game.transform, "Charge").Place(new Vector2(0f, 0f), new Vector2(GaugeSize, GaugeSize), new Vector2(UiStyle.SpaceL, UiStyle.SpaceXL * 2f));
        Gauge(charge.transform, "Charge1", UiStyle.Accent);
        Gauge(charge.transform, "Charge2", UiStyle.Gold).gameObject.SetActive(false);

        var effects = UiKit.Element(game.transform, "RhythmEffects");
        var fly = ShellKit.Picture(effects.transform, "FlyRhythm", ShellArt.PipFull, UiStyle.SpaceL).Place(UiKit.Centre, new Vector2(UiStyle.SpaceL, UiStyle.SpaceL));
        fly.gameObject.SetActive(false);

        var infinite = UiKit.Element(game.transform, "InfiniteTip").Place(UiKit.Centre, new Vector2(UiStyle.DialogWidth, UiStyle.RowHeight), new Vector2(0f, UiStyle.RowHeight * 1.5f));
        var banner = UiKit.Panel(infinite.transform, "Image", UiStyle.Panel);
        banner.raycastTarget = false;
        UiKit.Value(banner.transform, "TxtInfiniteMusicName", string.Empty, UiStyle.FontHeading, UiStyle.TextPrimary).Fit();
        infinite.gameObject.SetActive(false);

        BuildPvp(game.transform);
    }

    /// <summary>
    /// Builds one round gauge from the back forwards: track, coloured fill, a fainter flash at 0.7
    /// of the size and the hole picture at 0.6. Both fills start at zero and the hole starts
    /// hidden.
    /// </summary>
    private static ChargeComponent Gauge(Transform parent, string name, Color colour)
    {
        var root = UiKit.Element(parent, name);
        var gauge = root.gameObject.AddComponent<ChargeComponent>();
        UiKit.MakeRound(UiKit.Panel(root.transform, "ImgTrack", UiStyle.SecondaryButton)).raycastTarget = false;
        var fill = UiKit.MakeRound(UiKit.Panel(root.transform, "ImgPengtagon", colour));
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        var flashFill = UiKit.MakeRound(UiKit.Panel(root.transform, "ImgFlash", colour.WithAlpha(0.4f))).Place(UiKit.Centre, new Vector2(GaugeSize * 0.7f, GaugeSize * 0.7f));
        flashFill.fillAmount = 0f;
        flashFill.raycastTarget = false;
        var hole = ShellKit.Picture(root.transform, "vfx_hole", ShellArt.ChestOpen, GaugeSize * 0.6f).Place(UiKit.Centre, new Vector2(GaugeSize * 0.6f, GaugeSize * 0.6f));
        hole.gameObject.SetActive(false);
        // The component gets its parts by reference, so renaming the child objects does not break
        // these links.
        gauge.imgPengtagon = fill;
        gauge.imgFlash = flashFill;
        gauge.vfx_hole = hole.gameObject;
        return gauge;
    }

    /// <summary>
    /// Builds the duel header: a progress bar along the bottom, and a head and score for each side.
    /// It stays hidden until a duel needs it.
    /// </summary>
    private static void BuildPvp(Transform parent)
    {
        // In the place of the song's progress, which a duel hides, and clear of the hit tips below.
        var pvp = UiKit.Panel(parent, "PVP", UiStyle.Panel).Place(UiKit.TopCentre, new Vector2(UiStyle.DialogWidth, UiStyle.RowHeight), new Vector2(0f, -UiStyle.SpaceXL * 2f - UiStyle.TitleHeight - UiStyle.SpaceS));
        pvp.raycastTarget = false;
        var progress = UiKit.Element(pvp.transform, "Progress").Place(UiKit.BottomCentre, new Vector2(ProgressWidth, UiStyle.SpaceS), new Vector2(0f, UiStyle.SpaceS));
        UiKit.Panel(progress.transform, "ImgTrack", UiStyle.SecondaryButton).raycastTarget = false;
        var fill = UiKit.Panel(progress.transform, "ImgFill");
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        fill.gameObject.AddComponent<AccentTint>();
        // The sign mirrors one layout for both sides: +1 moves the player's parts right from the
        // left edge, -1 moves the competitor's left from the right edge, so both go inwards. It
        // also picks the score's colour. The score's offset is the head's width, 0.8 of an icon,
        // plus a gap.
        foreach (var (name, anchor, sign) in new[] { ("Player", UiKit.MiddleLeft, 1f), ("Competitor", UiKit.MiddleRight, -1f) })
        {
            var side = UiKit.Element(pvp.transform, name).Place(anchor, new Vector2(UiStyle.DialogWidth / 2f - UiStyle.SpaceM, UiStyle.IconSize), new Vector2(sign * UiStyle.SpaceS, UiStyle.SpaceS));
            ShellKit.Slot(side.transform, "ImgHead").Place(anchor, new Vector2(UiStyle.IconSize * 0.8f, UiStyle.IconSize * 0.8f));
            UiKit.Value(side.transform, "TxtScore", "0", UiStyle.FontHeading, sign > 0 ? UiStyle.TextPrimary : UiStyle.Danger)
                .Place(anchor, new Vector2(UiStyle.DialogWidth / 2f - UiStyle.IconSize - UiStyle.SpaceL, UiStyle.IconSize), new Vector2(sign * (UiStyle.IconSize * 0.8f + UiStyle.SpaceS), 0f)).Fit();
        }

        pvp.gameObject.SetActive(false);
    }

    /// <summary>The pre-race menu of a returning player, as it stands before the first tap.</summary>
    [ViewSample(nameof(GameView))]
    public static void Sample(ViewSample sample)
    {
        // Writes straight into the shared player data, and does so before the view opens so that
        // the values are already in place.
        DBManager.userInfo.isNewUser.value = false;
        DBManager.userInfo.firstLoginOfTheDay = false;
        SettlementViewTemplate.SampleRun(win: true);
        for (var i = 0; i < 3; i++)
        {
            // Counts three plays for the song selected at this moment, so anything that changes
            // the selection has to run before the loop.
            DBManager.music.AddMusicPlayCount(MusicManager.Instance.currentSelectMusicId);
        }

        sample.Open();
    }
}
