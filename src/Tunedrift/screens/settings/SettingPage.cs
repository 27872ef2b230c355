/*
 * Runs the rows of the settings list. Wire looks up the buttons and texts once and attaches the
 * handlers: some rows open a dialog through Open, others change a display setting through Click or
 * flip vibration on the spot. The window mode, frame rate and quality texts are redrawn by
 * DrawDisplay when a stored value or the language changes, while volume, sensitivity, language and
 * audio offset are polled in Update. The subscriptions reach objects that live outside this
 * component, so OnDestroy takes them off again.
 */
using System.Numerics;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;
using Tunedrift.Sdk.Core;
using Tunedrift.Sdk.Game;

namespace Tunedrift.Screens.Settings;

/// <summary>The settings list of the home screen and of the settings dialog: volumes, steering, vibration, language and the desktop display (window, frame rate, graphics quality).</summary>
public sealed class SettingPage : Component
{
    public const string MusicPath = "BtnMusic";
    public const string SensitivityPath = "BtnSensitivity";
    public const string VibratePath = "BtnVibrate";
    public const string LanguagePath = "BtnLanguage";
    public const string RatePath = "BtnRate";
    public const string AboutUsPath = "BtnAboutUs";
    public const string MoreGamesPath = "BtnMoreGames";
    public const string WindowModePath = "BtnWindowMode";
    public const string FrameRatePath = "BtnFrameRate";
    public const string AudioOffsetPath = "BtnAudioOffset";
    public const string VibrateAPath = "BtnVibrate/Switch/ObjVibrateA";
    public const string VibrateBPath = "BtnVibrate/Switch/ObjVibrateB";
    public const string VibrateHandlerPath = "BtnVibrate/Switch/Handler";
    public const string WindowModeValuePath = "BtnWindowMode/TxtValue";
    public const string FrameRateValuePath = "BtnFrameRate/TxtValue";
    public const string MusicValuePath = "BtnMusic/TxtValue";
    public const string SensitivityValuePath = "BtnSensitivity/TxtValue";
    public const string LanguageValuePath = "BtnLanguage/TxtValue";
    public const string AudioOffsetValuePath = "BtnAudioOffset/TxtValue";
    public const string QualityPath = "BtnQuality";
    public const string QualityValuePath = "BtnQuality/TxtValue";

    /// <summary>The analytics scene, set on the object.</summary>
    public string sceneView = "setting_page";

    public GameObject? objVibrateA;
    public GameObject? objVibrateB;
    public RectTransform? vibrateHandler;

    private Text? _windowModeValue;
    private Text? _frameRateValue;
    private Text? _qualityValue;
    /// <summary>
    /// Set by the first Wire call, so that a second one cannot attach each click handler twice.
    /// </summary>
    private bool _wired;
    /// <summary>
    /// What the polled rows show now. It is null until the first draw, which makes the first
    /// comparison in Update fail and the texts get filled.
    /// </summary>
    private (float Music, float Sensitivity, LanguageType Language, int Offset)? _shownValues;
    /// <summary>
    /// The manager Wire subscribed to, kept so that OnDestroy unsubscribes from that same object;
    /// null means no subscription was made.
    /// </summary>
    private LocalizationManager? _language;

    protected override void Awake() => Wire();

    protected override void OnDestroy()
    {
        // The records are reached only while they are up, since the page can be destroyed when
        // they are not.
        if (DBManager.IsReady)
        {
            DBManager.setting.fullscreen.onValueChange?.RemoveListener(OnFullscreenChanged);
            DBManager.setting.frameRateCap.onValueChange?.RemoveListener(OnFrameRateChanged);
            DBManager.setting.graphicsQuality.onValueChange?.RemoveListener(OnQualityChanged);
        }

        if (_language != null)
        {
            _language.onLanguageChange -= DrawDisplay;
        }
    }

    /// <summary>
    /// Called from Awake and also by SettingView, which needs the hidden rows settled during its
    /// own initialisation. Whichever comes first does the work.
    /// </summary>
    public void Wire()
    {
        if (_wired)
        {
            return;
        }

        _wired = true;
        Button(MusicPath)?.onClick.AddListener(() => Open("MusicSettingView", "btnMusic_click"));
        Button(SensitivityPath)?.onClick.AddListener(() => Open("SensitivitySettingView", "btnSensitivity_click"));
        Button(LanguagePath)?.onClick.AddListener(() => Open("LanguageSettingView", "btnLanguage_click"));
        Button(AudioOffsetPath)?.onClick.AddListener(() => Open("AudioOffsetView", "btnAudioOffset_click"));
        Button(VibratePath)?.onClick.AddListener(OnVibrate);
        Button(RatePath)?.onClick.AddListener(() => UiSounds.Play(UiSounds.Click));
        Button(AboutUsPath)?.onClick.AddListener(() => UiSounds.Play(UiSounds.Click));
        Button(WindowModePath)?.onClick.AddListener(() => Click(DisplaySettings.ToggleFullscreen));
        Button(FrameRatePath)?.onClick.AddListener(() => Click(DisplaySettings.NextFrameRateCap));
        Button(QualityPath)?.onClick.AddListener(() => Click(DisplaySettings.NextQuality));
        var more = Button(MoreGamesPath);
        more?.onClick.AddListener(OnMoreGames);
        // A row with nothing to offer is switched off here; SettingView.FitHiddenRows later finds
        // it by its inactive state and takes its height out of the list.
        more?.gameObject.SetActive(ZephylSdk.Instance.HasMoreGame());
        objVibrateA = transform.Find(VibrateAPath)?.gameObject;
        objVibrateB = transform.Find(VibrateBPath)?.gameObject;
        vibrateHandler = this.FindComponent<RectTransform>(VibrateHandlerPath);
        _windowModeValue = this.FindComponent<Text>(WindowModeValuePath);
        _frameRateValue = this.FindComponent<Text>(FrameRateValuePath);
        _qualityValue = this.FindComponent<Text>(QualityValuePath);
        if (DBManager.IsReady)
        {
            DrawVibrate(DBManager.setting.vibrate.value);
            DBManager.setting.fullscreen.onValueChange?.AddListener(OnFullscreenChanged);
            DBManager.setting.frameRateCap.onValueChange?.AddListener(OnFrameRateChanged);
            DBManager.setting.graphicsQuality.onValueChange?.AddListener(OnQualityChanged);
            _language = LocalizationManager.Instance;
            _language.onLanguageChange += DrawDisplay;
            DrawDisplay();
        }
    }

    /// <summary>On hides A, shows B and puts the handle right; off the reverse.</summary>
    public void DrawVibrate(bool on)
    {
        objVibrateA?.SetActive(!on);
        objVibrateB?.SetActive(on);
        if (vibrateHandler != null)
        {
            // Only the horizontal position switches between 60 and -60; the height set in the
            // layout is kept.
            vibrateHandler.anchoredPosition = new Vector2(on ? 60f : -60f, vibrateHandler.anchoredPosition.Y);
        }
    }

    private void OnVibrate()
    {
        UiSounds.Play(UiSounds.Click);
        var vibrate = DBManager.setting.vibrate;
        vibrate.value = !vibrate.value;
        // Drawn by hand because this page has no listener on the vibration value, unlike the three
        // display values.
        DrawVibrate(vibrate.value);
        SDKExtension.ReportUe(sceneView, "btnVibrate_click");
    }

    private void OnMoreGames()
    {
        // Asked again at the click, as the answer may differ from the one Wire used to show the
        // row.
        if (ZephylSdk.Instance.HasMoreGame())
        {
            Log.Info("点击更多精彩");
            ZephylSdk.Instance.OpenMoreGame();
        }
        else
        {
            Log.Info("没有更多精彩");
        }
    }

    private void Open(string view, string action)
    {
        UiSounds.Play(UiSounds.Click);
        UISystem.Instance.Open(view);
        SDKExtension.ReportUe(sceneView, action);
    }

    /// <summary>
    /// Does not redraw the row: the new text arrives through the value listeners, which call
    /// DrawDisplay when the action changes a stored setting.
    /// </summary>
    private static void Click(Action action)
    {
        UiSounds.Play(UiSounds.Click);
        action();
    }

    private void OnFullscreenChanged(bool fullscreen) => DrawDisplay();

    private void OnFrameRateChanged(int cap) => DrawDisplay();

    private void OnQualityChanged(int quality) => DrawDisplay();

    /// <summary>
    /// Draws all three texts whichever value changed, because a language change affects each of
    /// them. The change handlers ignore their argument and the values are read from the records
    /// here.
    /// </summary>
    private void DrawDisplay()
    {
        _windowModeValue?.SetText(LocalizationManager.Instance.GetLocalizationValue(
            DBManager.setting.fullscreen.value ? LocalizationKey.Setting_Fullscreen : LocalizationKey.Setting_Windowed));
        var cap = DBManager.setting.frameRateCap.value;
        // A cap of 60 shows as "60"; zero or a negative cap shows the localized word for uncapped.
        _frameRateValue?.SetText(cap > 0 ? cap.ToString(System.Globalization.CultureInfo.InvariantCulture) : LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.Setting_Uncapped));
        // The stored quality passes through EffectiveQuality first, so the text names the level
        // that results and not the raw stored number.
        _qualityValue?.SetText(LocalizationManager.Instance.GetLocalizationValue(
            DisplaySettings.QualityKey(DisplaySettings.EffectiveQuality(DBManager.setting.graphicsQuality.value))));
    }

    /// <summary>The rows that open a dialog show what it holds now; drawn again only when something changed.</summary>
    protected override void Update()
    {
        if (!DBManager.IsReady)
        {
            return;
        }

        var setting = DBManager.setting;
        // The language is part of the comparison because switching it must redraw the language row
        // even when no number has moved. The later ItemN reads depend on this order.
        var now = (setting.musicVolume.value, setting.sensitivity.value, LocalizationManager.Instance.CurrentLanguage, setting.audioOffset.value);
        // Stops here while nothing has changed, which spares the component lookups and string
        // building below.
        if (_shownValues == now)
        {
            return;
        }

        _shownValues = now;
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        // The volume is a fraction: 0.756 becomes 75.6 and shows as "76 %". Exact halves round to
        // the even number, so 0.125 shows as "12 %".
        this.FindComponent<Text>(MusicValuePath)?.SetText(((int)MathF.Round(now.Item1 * 100f)).ToString(culture) + " %");
        this.FindComponent<Text>(SensitivityValuePath)?.SetText(SensitivitySettingView.Format(now.Item2));
        this.FindComponent<Text>(LanguageValuePath)?.SetText(LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.CurrentLanguage));
        // The three-part format puts a sign on both directions but not on zero: 20 gives "+20 ms",
        // -20 gives "-20 ms" and 0 gives "0 ms".
        this.FindComponent<Text>(AudioOffsetValuePath)?.SetText(now.Item4.ToString("+0;-0;0", culture) + " ms");
    }

    /// <summary>
    /// Gives null when the layout lacks the row; the callers use ?. so that row is simply left
    /// unwired.
    /// </summary>
    private Button? Button(string path) => this.FindComponent<Button>(path);
}
