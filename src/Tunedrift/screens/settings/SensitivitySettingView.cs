/*
 * Lets the player set the steering sensitivity with a slider and shows the resulting gain as text.
 * Opening loads the stored position into slider and text, and dragging then changes only the text.
 * Closing or resetting goes through Apply, which writes the raw position to the settings record
 * and the converted gain to GameConfig.
 */
using System.Globalization;
using Tunedrift.Data;
using Tunedrift.Engine.UI;
using Tunedrift.Race;
using Tunedrift.Race.App;

namespace Tunedrift.Screens.Settings;

/// <summary>Steering sensitivity: the slider s in 0 … 1 gives 1 + 4 × s, stored when the dialog closes or resets.</summary>
public sealed class SensitivitySettingView : DialogView
{
    public const string ValuePath = "Main/TxtValue";
    public const string SliderPath = "Main/Slider";
    public const string ResetPath = "Main/Buttons/BtnReset";
    public const float ResetValue = 0.5f;

    public Text? txtValue;
    public Slider? slider;
    public SettingDB? m_SettingDb;

    public override void OnInit(object?[]? args)
    {
        base.OnInit(args);
        m_SettingDb = DBManager.setting;
        Wire(ClosePath, OnCloseButton);
        Wire(ResetPath, OnReset);
        txtValue = Find<Text>(ValuePath);
        slider = Find<Slider>(SliderPath);
        if (slider != null)
        {
            slider.minValue = 0f;
            slider.maxValue = 1f;
            slider.SetValueWithoutNotify(m_SettingDb.sensitivity.value);
            slider.onValueChanged.AddListener(ShowValue);
        }

        ShowValue(m_SettingDb.sensitivity.value);
    }

    /// <summary>The effective sensitivity of slider position <paramref name="s"/>, with two decimals.</summary>
    public static string Format(float s) => SettingDB.SteeringGain(s).ToString("0.00", CultureInfo.InvariantCulture);

    public void Apply(float s)
    {
        // Moves the slider without raising its event, because ShowValue follows anyway and would
        // otherwise run twice.
        slider?.SetValueWithoutNotify(s);
        ShowValue(s);
        m_SettingDb?.sensitivity.value = s;
        GameConfig.sensitivity = SettingDB.SteeringGain(s);
    }

    protected override void OnCloseButton()
    {
        UiSounds.Play(UiSounds.Click);
        // With no slider the stored position is applied again; ResetValue serves only when there
        // is no record either.
        Apply(slider?.value ?? m_SettingDb?.sensitivity.value ?? ResetValue);
        Close();
    }

    private void OnReset()
    {
        UiSounds.Play(UiSounds.Click);
        // Position 0.5 gives 1 + 4 × 0.5, shown as 3.00. The dialog stays open.
        Apply(ResetValue);
    }

    private void ShowValue(float s) => txtValue?.SetText(Format(s));
}
