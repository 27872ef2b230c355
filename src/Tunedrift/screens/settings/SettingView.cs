/*
 * Hosts the settings list in a dialog and fits its height to the rows on offer. OnInit wires the
 * buttons, has the SettingPage wire itself, then shrinks list and dialog by the rows that turned
 * out hidden. Repeated presses on the debug button open a panel whose code check can switch on the
 * stored debug flag. The banner is hidden while the dialog shows and comes back in OnClose, and
 * the back action closes the debug panel before the dialog.
 */
using Tunedrift.Content.Views.Settings;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Scenes;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;
using Tunedrift.Race;
using Tunedrift.Race.App;
using Tunedrift.Sdk.Core;
using Tunedrift.Sdk.Game;
using Zephyl;

namespace Tunedrift.Screens.Settings;

/// <summary>The race scene's settings dialog: the settings list, the version and a hidden debug panel opened by ten presses.</summary>
public sealed class SettingView : DialogView
{
    public const string Scene = "setting_veiw";
    public const string ReturnPath = "Main/BtnClose";
    public const string VersionPath = "Main/TxtVersion";
    public const string DebugButtonPath = "Main/BtnDebug";
    public const string DebugPanelPath = "DebugPanel";
    public const string DebugClosePath = "DebugPanel/Main/BtnClose";
    public const string DebugConfirmPath = "DebugPanel/Main/Buttons/BtnConfirm";
    public const string PassInputPath = "DebugPanel/Main/PassInput";
    public const string AnalysisPath = "DebugPanel/Main/Buttons/BtnAnalysis";
    public const string ListPath = "Main/Content/SettingScroll";
    public const string PagePath = ListPath + "/Content/SettingPage";
    public const int DebugPresses = 10;

    public Text? txtVersion;
    public GameObject? debugPanel;
    public InputField? passInput;
    /// <summary>
    /// Presses since the panel last opened. OnBtnDebug sets it back to zero at the tenth, so
    /// opening the panel again takes ten more.
    /// </summary>
    public int m_DebugCount;

    public override void OnInit(object?[]? args)
    {
        base.OnInit(args);
        Wire(ReturnPath, OnCloseButton);
        Wire(DebugButtonPath, OnBtnDebug);
        Wire(DebugClosePath, () => debugPanel?.SetActive(false));
        Wire(DebugConfirmPath, OnBtnConfirm);
        Wire(AnalysisPath, () => Analysis.Toggle());
        txtVersion = Find<Text>(VersionPath);
        debugPanel = FindObject(DebugPanelPath);
        passInput = Find<InputField>(PassInputPath);
        debugPanel?.SetActive(false);
        txtVersion?.SetText(GameConfig.Version + (GameApp.Instance.publishModel == PublishModel.debug ? "-Debug" : string.Empty));
        if (Find<SettingPage>(PagePath) is { } page)
        {
            // Must run before FitHiddenRows, because wiring decides whether the more-games row is
            // active. If the page's Awake has already wired it, this call returns at once.
            page.Wire();
            FitHiddenRows(page);
        }
    }

    /// <summary>
    /// Rows the channel does not offer (more games) leave no gap: the list shrinks by them, and the dialog with it
    /// while the list needs less than the dialog's tallest.
    /// </summary>
    private void FitHiddenRows(SettingPage page)
    {
        var spacing = page.GetComponent<VerticalLayoutGroup>()?.spacing ?? 0f;
        // Each hidden row counts with its own height plus one gap: a row 100 high with a spacing
        // of 10 takes away 110. A row without a RectTransform still counts its gap.
        var hidden = page.transform.GetChildren()
            .Where(row => !row.gameObject.activeSelf)
            .Sum(row => (row.gameObject.GetComponent<RectTransform>()?.sizeDelta.Y ?? 0f) + spacing);
        if (hidden <= 0f)
        {
            return;
        }

        // The page and the scroll content around it lose the same height, so the scroll range
        // still matches the rows.
        foreach (var rect in new[] { page.GetComponent<RectTransform>(), Find<RectTransform>(ListPath + "/Content") })
        {
            if (rect != null)
            {
                rect.sizeDelta -= new System.Numerics.Vector2(0f, hidden);
            }
        }

        if (Find<RectTransform>(MainPath) is { } main && page.GetComponent<RectTransform>() is { } list)
        {
            // Uses the list height already reduced above. A short list gives its height plus
            // Chrome; a long one is held at MaxHeight and the rest is reached by scrolling.
            var height = MathF.Min(list.sizeDelta.Y + SettingViewTemplate.Chrome, SettingViewTemplate.MaxHeight);
            main.sizeDelta = new System.Numerics.Vector2(main.sizeDelta.X, height);
        }
    }

    public override void OnShow(object?[]? args)
    {
        base.OnShow(args);
        SDKExtension.HideBanner();
        SDKExtension.ReportUe(Scene, "show", "active_pop_up");
    }

    public override void OnClose() => SDKExtension.ShowBanner();

    public override bool OnBack()
    {
        // Returning true reports the back action as handled, so one press closes only the panel
        // and the next one reaches the dialog.
        if (debugPanel is { activeSelf: true })
        {
            debugPanel.SetActive(false);
            return true;
        }

        return base.OnBack();
    }

    protected override void OnCloseButton()
    {
        SDKExtension.ReportUe(Scene, "close_click");
        UiSounds.Play(UiSounds.Click);
        Close();
    }

    private void OnBtnDebug()
    {
        SDKExtension.ReportUe(Scene, "OnBtnDebug_click");
        m_DebugCount++;
        if (m_DebugCount >= DebugPresses)
        {
            m_DebugCount = 0;
            debugPanel?.SetActive(true);
            // Starts each opening with an empty field, whatever was typed before.
            passInput?.SetTextWithoutNotify(string.Empty);
        }
    }

    private void OnBtnConfirm()
    {
        SDKExtension.ReportUe(Scene, "OnBtnConfirm_click");
        var tips = UISystem.Instance.Get<TipsView>();
        if (AppConfig.IsDebugAccessCode(passInput?.text))
        {
            // Only the stored flag changes here; the message tells the player to restart for it to
            // load.
            DBManager.setting.isDebug.value = true;
            tips?.ShowTips("作弊模式已打开,重启重新加载.");
        }
        else
        {
            tips?.ShowTips("密码错误.");
        }

        // Cleared after a right and a wrong entry alike.
        passInput?.SetTextWithoutNotify(string.Empty);
    }
}
