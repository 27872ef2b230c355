/*
 * Connects three rows of the settings list to the saved accessibility settings. A press changes
 * the saved value and nothing else on the row; the value's change event then calls Draw, which
 * writes all three texts afresh. A language change takes the same path, so the on and off words
 * follow it. Awake subscribes and OnDestroy takes the same handlers off again.
 */
using System.Globalization;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.UI;
using Tunedrift.Track;

namespace Tunedrift.Screens.Settings;

/// <summary>
/// The accessibility rows of the settings list: colour-blind themes, low flash and the text size. A press
/// switches or steps the setting at once; the values follow the save and the language.
/// </summary>
public sealed class AccessSettingRows : Component
{
    public const string ColorBlindPath = "BtnColorBlind";
    public const string LowFlashPath = "BtnLowFlash";
    public const string TextSizePath = "BtnTextSize";
    public const string ValueName = "TxtValue";

    private Text? _colorBlindValue;
    private Text? _lowFlashValue;
    private Text? _textSizeValue;
    private AccessSettings? _settings;
    private LocalizationManager? _language;

    protected override void Awake()
    {
        // Without an accessibility save the rows stay unwired and _settings stays null, which
        // OnDestroy and Draw both check for.
        if (!DBManager.HasAccess)
        {
            return;
        }

        _settings = DBManager.access;
        Wire(ColorBlindPath, ToggleColorBlind);
        Wire(LowFlashPath, () => _settings.lowFlashMode.value = !_settings.lowFlashMode.value);
        // The step starts from TextSizePercent, the same figure Draw shows, so the next size
        // follows from what the player sees.
        Wire(TextSizePath, () => _settings.textSize.value = AccessSettings.NextTextSize(_settings.TextSizePercent));
        _colorBlindValue = this.FindComponent<Text>(ColorBlindPath + "/" + ValueName);
        _lowFlashValue = this.FindComponent<Text>(LowFlashPath + "/" + ValueName);
        _textSizeValue = this.FindComponent<Text>(TextSizePath + "/" + ValueName);
        _settings.colorBlindMode.onValueChange?.AddListener(OnBoolChanged);
        _settings.lowFlashMode.onValueChange?.AddListener(OnBoolChanged);
        _settings.textSize.onValueChange?.AddListener(OnSizeChanged);
        _language = LocalizationManager.Instance;
        _language.onLanguageChange += Draw;
        Draw();
    }

    protected override void OnDestroy()
    {
        if (_settings != null)
        {
            _settings.colorBlindMode.onValueChange?.RemoveListener(OnBoolChanged);
            _settings.lowFlashMode.onValueChange?.RemoveListener(OnBoolChanged);
            _settings.textSize.onValueChange?.RemoveListener(OnSizeChanged);
        }

        // The language manager is shared, so a handler left on it would go on calling Draw for a
        // destroyed component.
        if (_language != null)
        {
            _language.onLanguageChange -= Draw;
        }
    }

    private void ToggleColorBlind()
    {
        var mode = _settings!.colorBlindMode;
        mode.value = !mode.value;
        // Repainting comes after the switch, so that the palette is redrawn with the new mode
        // already in place.
        ColorBlindPalette.Repaint();
    }

    private void Wire(string path, Action action) =>
        this.FindComponent<Button>(path)?.onClick.AddListener(() =>
        {
            UiSounds.Play(UiSounds.Click);
            action();
        });

    /// <summary>
    /// The new value is ignored because Draw reads every setting itself.
    /// </summary>
    private void OnBoolChanged(bool _) => Draw();

    private void OnSizeChanged(int _) => Draw();

    private void Draw()
    {
        if (_settings == null)
        {
            return;
        }

        _colorBlindValue?.SetText(OnOff(_settings.colorBlindMode.value));
        _lowFlashValue?.SetText(OnOff(_settings.lowFlashMode.value));
        // The invariant culture keeps the number's form the same in every language, so 125 reads
        // as "125%".
        _textSizeValue?.SetText(_settings.TextSizePercent.ToString(CultureInfo.InvariantCulture) + "%");
    }

    private static string OnOff(bool on) =>
        LocalizationManager.Instance.GetLocalizationValue(on ? LocalizationKey.Setting_On : LocalizationKey.Setting_Off);
}
