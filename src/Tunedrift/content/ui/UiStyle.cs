using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Tweening;
using Tunedrift.Framework.Singletons;
using Tunedrift.Track;

namespace Tunedrift.Content.UI;

/// <summary>
/// The one interface style of the game: colours, font sizes, spacing, sizes, corner radii and button states.
/// Views and their templates name these entries instead of writing colours or sizes. The accent follows the
/// road's current colour theme (<see cref="UseTheme"/>); <see cref="AccentTint"/> keeps a graphic on it.
/// </summary>
public static class UiStyle
{
    private static Color s_accent = DefaultAccent;

    static UiStyle()
    {
        StaticResets.Register(static () =>
        {
            s_accent = DefaultAccent;
            AccentChanged = null;
        });
    }

    /// <summary>Raised after the accent changed.</summary>
    public static event Action? AccentChanged;

    // Colours.

    /// <summary>The deep violet behind every screen.</summary>
    public static Color Background => Color.FromBytes(22, 10, 48);

    /// <summary>The bottom of the background's fall to black.</summary>
    public static Color BackgroundDeep => Color.FromBytes(6, 3, 16);

    /// <summary>Translucent dark panels and dialog bodies.</summary>
    public static Color Panel => Color.FromBytes(16, 9, 34, 214);

    /// <summary>The body of a dialog: opaque, so that the neon rim shows only round its edge.</summary>
    public static Color DialogBody => Color.FromBytes(18, 10, 38);

    /// <summary>Panels inside panels (rows, cards).</summary>
    public static Color PanelRaised => Color.FromBytes(44, 28, 84, 200);

    /// <summary>The dimming behind a dialog (the opening animation sets its alpha).</summary>
    public static Color Backdrop => Color.FromBytes(4, 2, 10, 217);

    /// <summary>The toast's backing.</summary>
    public static Color ToastPanel => Color.FromBytes(10, 6, 24, 230);

    /// <summary>The one accent: the main colour of the road's current theme.</summary>
    public static Color Accent => s_accent;

    public static Color TextPrimary => Color.FromBytes(244, 240, 255);

    public static Color TextSecondary => Color.FromBytes(196, 186, 228);

    public static Color TextMuted => Color.FromBytes(138, 126, 172);

    /// <summary>Text on an accent-coloured button.</summary>
    public static Color TextOnAccent => Color.FromBytes(10, 4, 24);

    /// <summary>Coins and rewards.</summary>
    public static Color Gold => Color.FromBytes(255, 200, 61);

    /// <summary>Warnings and things lost.</summary>
    public static Color Danger => Color.FromBytes(255, 45, 85);

    /// <summary>Secondary buttons: a light veil over the panel.</summary>
    public static Color SecondaryButton => Color.FromBytes(255, 255, 255, 36);

    /// <summary>Thin lines between rows.</summary>
    public static Color Divider => Color.FromBytes(255, 255, 255, 26);

    /// <summary>A song's difficulty, the same whatever the theme: easy green, normal amber, hard red.</summary>
    public static Color DifficultyEasy => Color.FromBytes(61, 255, 138);

    public static Color DifficultyNormal => Color.FromBytes(255, 176, 32);

    public static Color DifficultyHard => Color.FromBytes(255, 45, 85);

    /// <summary>The colour of difficulty <paramref name="level"/> (0 easy, 1 normal, 2 hard); secondary text for others.</summary>
    public static Color Difficulty(int level) => level switch
    {
        0 => DifficultyEasy,
        1 => DifficultyNormal,
        2 => DifficultyHard,
        _ => TextSecondary,
    };

    // Font sizes, in canvas pixels.

    public static float FontTitle => 34f;

    public static float FontHeading => 28f;

    public static float FontBody => 22f;

    public static float FontSmall => 18f;

    public static float FontButton => 24f;

    /// <summary>The smallest a text shrinks to when its words are too long for its place.</summary>
    public static float FontMin => 14f;

    /// <summary>Big numbers: scores, coin totals.</summary>
    public static float FontNumber => 44f;

    // Spacing, in canvas pixels.

    public static float SpaceXS => 4f;

    public static float SpaceS => 8f;

    public static float SpaceM => 16f;

    public static float SpaceL => 24f;

    public static float SpaceXL => 40f;

    // Sizes.

    public static float DialogWidth => 420f;

    public static float ButtonHeight => 64f;

    public static float ButtonWidth => 240f;

    public static float SmallButtonHeight => 48f;

    /// <summary>Each of two buttons side by side at the foot of a dialog.</summary>
    public static float DialogButtonWidth => 160f;

    public static float IconSize => 56f;

    /// <summary>Icons and coins inside a list row.</summary>
    public static float RowIconSize => 34f;

    /// <summary>The name column of a list row.</summary>
    public static float RowLabelWidth => 190f;

    public static float CloseButtonSize => 52f;

    public static float RowHeight => 88f;

    public static float TitleHeight => 56f;

    /// <summary>The toast's distance from the top of the screen.</summary>
    public static float ToastTop => 120f;

    /// <summary>The neon rim of dialogs.</summary>
    public static float FrameWidth => 2f;

    /// <summary>How strongly the frame shows the accent.</summary>
    public static float FrameAlpha => 0.75f;

    // Corner radii, in canvas pixels.

    public static float RadiusPanel => 20f;

    public static float RadiusButton => 14f;

    public static float RadiusRow => 12f;

    // Button states.

    /// <summary>How far a held button dips (the engine's button scales to this while pressed).</summary>
    public static float PressedScale => 0.95f;

    /// <summary>Alpha of a button that cannot be pressed.</summary>
    public static float DisabledAlpha => 0.4f;

    // Motion.

    /// <summary>Dialogs pop in over this many seconds with <see cref="PopupEase"/>.</summary>
    public static float PopupSeconds => 0.25f;

    public static Ease PopupEase => Ease.OutBack;

    private static Color DefaultAccent => ColorPalettes.Neon().colorConfigs[0].sideRoadColor;

    /// <summary>Takes the accent from a road theme; live accent-tinted graphics follow.</summary>
    public static void UseTheme(ColorConfig theme)
    {
        ArgumentNullException.ThrowIfNull(theme);
        if (s_accent == theme.sideRoadColor)
        {
            return;
        }

        s_accent = theme.sideRoadColor;
        AccentChanged?.Invoke();
    }
}
