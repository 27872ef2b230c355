using Tunedrift.Analytics;
using Tunedrift.Engine.Core;
using Tunedrift.Framework.Views;

namespace Tunedrift.Screens.Settings;

/// <summary>A song's audio could not be loaded: retrying picks a shipped song and loads the run again.</summary>
public sealed class NetErrorView : DialogView
{
    public const string RetryPath = "Main/Buttons/BtnRetry";
    public const string TipPath = "Main/ObjTip";

    public GameObject? objTip;

    public override void OnInit(object?[]? args)
    {
        base.OnInit(args);
        Wire(RetryPath, OnRetry);
        objTip = FindObject(TipPath);
    }

    public override void OnShow(object?[]? args)
    {
        objTip?.SetActive(args is not [1, ..]);
        base.OnShow(args);
    }

    // The dialog only goes away by retrying: the back key is taken and does nothing.
    public override bool OnBack() => true;

    private void OnRetry()
    {
        UiSounds.Play(UiSounds.Click);
        if (MusicManager.Instance.GetRandomLocalMusic() is { } song)
        {
            MusicManager.Instance.currentSelectMusicId = song.id;
        }

        if (UISystem.Instance.openUIDic.ContainsKey(TryInfiniteView.LoadingViewName))
        {
            UISystem.Instance.Close(TryInfiniteView.LoadingViewName);
        }

        UISystem.Instance.Open(TryInfiniteView.LoadingViewName, null, InitScene.error);
        CloseIfOpen();
    }
}
