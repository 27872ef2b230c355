/*
 * Finds its buttons by child path and wires them: the close button, BtnNo and back close the
 * dialog, while BtnConfirm only raises a tip and leaves it open.
 */
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;

namespace Tunedrift.Content.UI;

/// <summary>A dialog made of every piece of the kit, for checking the style in each language.</summary>
public sealed class StyleSampleView : BaseView
{
    public override void OnInit(object?[]? args)
    {
        base.OnInit(args);
        // The ?. skips a path that finds nothing, so renaming a child in the template leaves its
        // button dead without an error.
        this.FindComponent<Button>(UiKit.MainName + "/" + UiKit.CloseName)?.onClick.AddListener(Close);
        this.FindComponent<Button>("Main/Buttons/BtnConfirm")?.onClick.AddListener(() => LocalizationManager.Instance.Tip(LocalizationKey.UnlockSucc));
        this.FindComponent<Button>("Main/Buttons/BtnNo")?.onClick.AddListener(Close);
    }

    public override void OnShow(object?[]? args) =>
        PlayOpenAnim(UiStyle.PopupSeconds, UiKit.BackdropName, UiKit.MainName, UiStyle.PopupEase);

    public override bool OnBack()
    {
        Close();
        return true;
    }
}
