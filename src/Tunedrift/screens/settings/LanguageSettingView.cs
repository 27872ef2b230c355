/*
 * Lets the player pick the interface language from toggles whose object names are LanguageType
 * names. OnInit ticks the toggle of the stored language, OnToggle applies a pick at once and keeps
 * it in m_LanguageType, and OnCloseButton writes that field to the save. The back key takes the
 * same closing path, so it stores the choice too.
 */
using Tunedrift.Data;
using Tunedrift.Engine.Scenes;
using Tunedrift.Engine.UI;
using Tunedrift.Sdk.Game;

namespace Tunedrift.Screens.Settings;

/// <summary>
/// Language choice: a toggle per language (named after it). A choice shows at once, this dialog's own texts
/// included; closing stores it.
/// </summary>
public sealed class LanguageSettingView : DialogView
{
    public const string Scene = "languagesetting_view";

    public readonly List<Toggle> m_Toggles = [];
    public SettingDB? m_SettingDb;
    public LanguageType m_LanguageType = LanguageType.EN;

    public override void OnInit(object?[]? args)
    {
        base.OnInit(args);
        m_SettingDb = DBManager.setting;
        Wire(ClosePath, OnCloseButton);
        m_LanguageType = LocalizationManager.ParseLanguage(m_SettingDb.language.value);
        m_Toggles.AddRange(GetComponentsInChildren<Toggle>(true));
        foreach (var toggle in m_Toggles)
        {
            var name = toggle.gameObject.name;
            toggle.onValueChanged.AddListener(on => OnToggle(name, on));
        }

        foreach (var toggle in m_Toggles)
        {
            if (toggle.gameObject.name == m_LanguageType.ToString())
            {
                toggle.isOn = true;
            }
        }

        SDKExtension.ReportUe(Scene, "show", "active_pop_up");
    }

    protected override void OnCloseButton()
    {
        UiSounds.Play(UiSounds.Click);
        LocalizationManager.Instance.ChangeLanguage(m_LanguageType);
        m_SettingDb?.language.value = m_LanguageType.ToString();
        Close();
        SDKExtension.ReportUe(Scene, "close_click");
    }

    private void OnToggle(string name, bool on)
    {
        // Switching a toggle off is reported here too; only the one switched on is a choice.
        if (!on)
        {
            return;
        }

        SDKExtension.ReportUe(Scene, name + "_click");
        UiSounds.Play(UiSounds.Click);
        // Case must match, and IsDefined is needed because TryParse also accepts numbers: a toggle
        // named 99 would parse yet name no language.
        if (Enum.TryParse<LanguageType>(name, false, out var language) && Enum.IsDefined(language))
        {
            m_LanguageType = language;
            LocalizationManager.Instance.ChangeLanguage(language);
        }
    }
}
