using Tunedrift.Content.UI;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;

namespace Tunedrift.Screens.Settings;

/// <summary>
/// A small dialog: it pops in when shown (backdrop "ImgBG", body "Main") and the back key closes it the way its
/// close button does.
/// </summary>
public abstract class DialogView : BaseView
{
    public const string BackdropPath = "ImgBG";
    public const string MainPath = "Main";
    [OptionalPart]
    public const string ClosePath = "Main/BtnClose";

    /// <summary>Whether showing pops the dialog in.</summary>
    protected virtual bool PopsIn => true;

    public override void OnInit(object?[]? args)
    {
        base.OnInit(args);
        FocusScroller.Ensure();
    }

    public override void OnShow(object?[]? args)
    {
        if (PopsIn)
        {
            PlayOpenAnim(UiStyle.PopupSeconds, BackdropPath, MainPath, UiStyle.PopupEase);
        }
    }

    public override bool OnBack()
    {
        OnCloseButton();
        return true;
    }

    /// <summary>What the close button (and the back key) does: close unless overridden.</summary>
    protected virtual void OnCloseButton() => Close();

    /// <summary>Closes the dialog unless it is gone already (a late callback, or a screen that closed the others).</summary>
    protected void CloseIfOpen()
    {
        if (IsAlive && UISystem.Instance.openUIDic.TryGetValue(PanelName, out var open) && ReferenceEquals(open, this))
        {
            Close();
        }
    }

    protected Button? Wire(string path, Action action)
    {
        var button = this.FindComponent<Button>(path);
        if (button == null)
        {
            Log.Warning($"{PanelName}: no button at {path}.");
            return null;
        }

        button.onClick.AddListener(action);
        return button;
    }

    protected T? Find<T>(string path)
        where T : Component => this.FindComponent<T>(path);

    protected GameObject? FindObject(string path) => transform.Find(path)?.gameObject;
}
