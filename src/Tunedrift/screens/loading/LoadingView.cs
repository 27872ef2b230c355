using Tunedrift.Analytics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;
using Tunedrift.Race;
using Tunedrift.Race.App;
using Tunedrift.Race.Stage;
using Tunedrift.Screens.Game;

namespace Tunedrift.Screens.Loading;

/// <summary>
/// The loading screen between runs: the mode's art, the song's cover and rolling name, and the bar. It loads
/// the game scene and closes itself when the bar is full; being a view it stays on top across the load.
/// </summary>
public sealed class LoadingView : BaseView
{
    public const string NormalPath = "normal";
    public const string InfinitePath = "infinite";
    public const string SongImagePath = "Song/ImgSong";
    public const string TitlePath = "Song/Title";
    public const string BarPath = "Bar";

    public GameObject? normal;
    public GameObject? infinite;
    public Image? imgSong;
    public PlayMusicComponent? playMusic;
    public LoadingProgressBar? progressBar;
    public GameLoader? gameLoader;

    public override void OnInit(object?[]? args)
    {
        base.OnInit(args);
        normal = transform.Find(NormalPath)?.gameObject;
        infinite = transform.Find(InfinitePath)?.gameObject;
        imgSong = this.FindComponent<Image>(SongImagePath);
        playMusic = this.FindComponent<PlayMusicComponent>(TitlePath);
        progressBar = this.FindComponent<LoadingProgressBar>(BarPath);
        gameLoader = gameObject.GetOrAddComponent<GameLoader>();

        var endless = GameApp.Instance.gameMode == GameMode.infinite;
        normal?.SetActive(!endless);
        infinite?.SetActive(endless);
        var code = args is { Length: > 0 } && args[0] is InitScene scene ? scene : InitScene.error;
        if (args is { Length: > 1 } && args[1] is float shown)
        {
            // A still of the screen for the view tool: the bar at that share, nothing loaded.
            progressBar?.SetFill(shown);
            return;
        }

        gameLoader.StartLoadGameScene(OnProgress, code);
    }

    public override void OnShow(object?[]? args)
    {
        UISystem.Instance.CloseExclude<LoadingView>();
        var music = MusicManager.Instance.currentSelectMusic;
        if (imgSong != null)
        {
            var icon = MusicManager.Instance.GetIcon(music.id);
            imgSong.sprite = icon;
            imgSong.enabled = true;
        }

        playMusic?.SetContent(music.musicName);
    }

    /// <summary>The loading screen takes the back key and keeps it: a load cannot be left half done.</summary>
    public override bool OnBack() => true;

    private void OnProgress(float progress)
    {
        progressBar?.SetFill(progress);
        if (progress >= 1f)
        {
            Close();
        }
    }
}
