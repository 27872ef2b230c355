/*
 * Checks the accessibility rows of the settings view from press to effect. Each test fixes the
 * language, opens the view and then changes a setting, by pressing rows or by writing the stored
 * value. The outcome is read from the stored settings, the interface's text scale and the texts on
 * screen.
 */
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.UI;
using Tunedrift.Screens.Settings;

namespace Tunedrift.Tests.Screens;

public sealed class AccessSettingRowsTests : ScreenTest
{
    /// <summary>
    /// The row paths in AccessSettingRows are relative to this page, so lookups and presses put it
    /// in front.
    /// </summary>
    private const string Rows = "Main/Content/SettingPage/";

    [Fact]
    public void The_rows_switch_the_settings_and_show_their_values_in_the_language()
    {
        LocalizationManager.Instance.ChangeLanguage(LanguageType.EN);
        var view = Open(nameof(SettingView));
        Host.Step();
        Assert.Equal("Off", Value(view, AccessSettingRows.ColorBlindPath));
        Assert.Equal("100%", Value(view, AccessSettingRows.TextSizePath));

        Press(view, Rows + AccessSettingRows.ColorBlindPath);
        Press(view, Rows + AccessSettingRows.LowFlashPath);
        Press(view, Rows + AccessSettingRows.TextSizePath);

        Assert.True(DBManager.access.colorBlindMode.value);
        Assert.True(DBManager.access.lowFlashMode.value);
        Assert.Equal(125, DBManager.access.textSize.value);
        // The stored percentage becomes a factor: 125 / 100 = 1.25.
        Assert.Equal(1.25f, Host.Runtime.Ui.TextScale);
        Assert.Equal("On", Value(view, AccessSettingRows.LowFlashPath));
        Assert.Equal("125%", Value(view, AccessSettingRows.TextSizePath));

        LocalizationManager.Instance.ChangeLanguage(LanguageType.ZH);
        // No frame runs after the language change, so the open rows must rewrite their values at
        // once.
        Assert.Equal("开", Value(view, AccessSettingRows.ColorBlindPath));
    }

    [Fact]
    public void The_largest_text_size_really_enlarges_the_settings_texts()
    {
        LocalizationManager.Instance.ChangeLanguage(LanguageType.EN);
        var view = Open(nameof(SettingView));
        DBManager.access.textSize.value = 150;
        // The frames let the new size reach the text layout. Layout.FontSize is the size drawn,
        // while fontSize keeps the designed one.
        Host.RunFrames(5);

        var label = view.FindComponent<Text>(Rows + AccessSettingRows.LowFlashPath + "/TxtName")!;
        Assert.True(label.Layout.FontSize > label.fontSize, $"drawn at {label.Layout.FontSize}, designed {label.fontSize}");
    }

    private static string Value(Component view, string row) =>
        view.FindComponent<Text>(Rows + row + "/" + AccessSettingRows.ValueName)!.text;
}
