/*
 * Builds the settings list that a dialog or page places under its own parent. Build lays a strip
 * along the parent's top, adds the rows in display order, and then attaches SettingPage and
 * AccessSettingRows to the list object. The rows are named by path constants of those two
 * components, which ties the tree made here to the code that drives it. Callers use Height to
 * reserve room before they build, as SettingViewTemplate does.
 */
using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.UI;
using Tunedrift.Screens.Settings;

namespace Tunedrift.Content.Views.Settings;

/// <summary>The settings list (<see cref="SettingPage"/>), for the settings dialog and the home screen's settings page.</summary>
public static class SettingPageTemplate
{
    /// <summary>Rows of the list, top to bottom.</summary>
    public static int RowCount => 14;

    /// <summary>
    /// RowCount rows of three quarters of RowHeight, with one gap fewer than rows: 14 rows have 13
    /// gaps. The count is kept by hand and must match what Build adds: eight rows from music to
    /// audio offset, three from AccessRows and three at the end, 14 in all. A new row needs
    /// RowCount raised, or the strip comes out too short.
    /// </summary>
    public static float Height => RowCount * UiStyle.RowHeight * 0.75f + (RowCount - 1) * UiStyle.SpaceS;

    /// <summary>Builds the list "SettingPage" under <paramref name="parent"/>: a strip along its top, stretched to its width.</summary>
    public static SettingPage Build(Transform parent, string sceneView)
    {
        var list = UiKit.VerticalList(parent, "SettingPage", UiStyle.SpaceS);
        var strip = list.GetComponent<RectTransform>()!;
        // Both anchors lie on the parent's top edge, so the zero width in sizeDelta means the
        // parent's full width, while Height is taken as the actual height. The pivot on the top
        // edge makes the list extend downwards.
        strip.anchorMin = new Vector2(0f, 1f);
        strip.anchorMax = Vector2.One;
        strip.pivot = new Vector2(0.5f, 1f);
        strip.sizeDelta = new Vector2(0f, Height);
        strip.anchoredPosition = Vector2.Zero;
        ScreenKit.RowValue(ScreenKit.SettingRow(list.transform, SettingPage.MusicPath, LocalizationKey.Setting_Music));
        ScreenKit.RowValue(ScreenKit.SettingRow(list.transform, SettingPage.SensitivityPath, LocalizationKey.Setting_Sensitivity));
        // This row has no arrow and no value text, because the switch is placed at its right end.
        var vibrate = ScreenKit.SettingRow(list.transform, SettingPage.VibratePath, LocalizationKey.Setting_Vibrate, arrow: false);
        Switch(vibrate.transform);
        ScreenKit.RowValue(ScreenKit.SettingRow(list.transform, SettingPage.LanguagePath, LocalizationKey.Setting_Language));
        ScreenKit.RowValue(ScreenKit.SettingRow(list.transform, SettingPage.WindowModePath, LocalizationKey.Setting_WindowMode));
        ScreenKit.RowValue(ScreenKit.SettingRow(list.transform, SettingPage.FrameRatePath, LocalizationKey.Setting_FrameRate));
        ScreenKit.RowValue(ScreenKit.SettingRow(list.transform, SettingPage.QualityPath, LocalizationKey.Setting_Quality));
        ScreenKit.RowValue(ScreenKit.SettingRow(list.transform, SettingPage.AudioOffsetPath, LocalizationKey.Setting_AudioOffset));
        AccessRows(list.transform);
        // The last three rows get no RowValue, as they have no current setting to display.
        ScreenKit.SettingRow(list.transform, SettingPage.RatePath, LocalizationKey.Setting_Rate);
        ScreenKit.SettingRow(list.transform, SettingPage.AboutUsPath, LocalizationKey.Setting_AboutUs);
        ScreenKit.SettingRow(list.transform, SettingPage.MoreGamesPath, LocalizationKey.Setting_MoreGames);
        // The components come after the rows, so the rows already exist when they are attached.
        // The scene name is set only after AddComponent returns; code that runs during
        // AddComponent can't see it yet.
        var page = list.gameObject.AddComponent<SettingPage>();
        page.sceneView = sceneView;
        list.gameObject.AddComponent<AccessSettingRows>();
        return page;
    }

    /// <summary>
    /// These rows use the paths of AccessSettingRows, the second component Build attaches to the
    /// same list, and not those of SettingPage.
    /// </summary>
    private static void AccessRows(Transform list)
    {
        ScreenKit.RowValue(ScreenKit.SettingRow(list, AccessSettingRows.ColorBlindPath, LocalizationKey.Setting_ColorBlind));
        ScreenKit.RowValue(ScreenKit.SettingRow(list, AccessSettingRows.LowFlashPath, LocalizationKey.Setting_LowFlash));
        ScreenKit.RowValue(ScreenKit.SettingRow(list, AccessSettingRows.TextSizePath, LocalizationKey.Setting_TextSize));
    }

    /// <summary>The vibration switch: the off look "ObjVibrateA", the on look "ObjVibrateB" and the handle, 60 each side of the middle.</summary>
    private static void Switch(Transform row)
    {
        var size = new Vector2(UiStyle.IconSize * 2.6f, UiStyle.IconSize * 0.6f);
        var holder = UiKit.Element(row, "Switch").Place(UiKit.MiddleRight, size, new Vector2(-UiStyle.SpaceM, 0f));
        // The off and on looks fill the same holder, with the on look added later. Neither is a
        // raycast target, so a press on them is left to the row behind.
        var off = UiKit.Panel(holder.transform, "ObjVibrateA", UiStyle.SecondaryButton);
        off.raycastTarget = false;
        var on = UiKit.Panel(holder.transform, "ObjVibrateB", UiStyle.Accent);
        on.gameObject.AddComponent<AccentTint>();
        on.raycastTarget = false;
        ScreenKit.Dot(holder.transform, "Handler", UiStyle.TextPrimary, size.Y * 0.8f);
    }
}
