using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Content.Views;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Services;
using Tunedrift.Framework.Views;
using Tunedrift.Race.Replay;
using Tunedrift.Race.Stage;
using Tunedrift.Screens.Result;

namespace Tunedrift.Screens.Game;

/// <summary>
/// The bar over a watched run: seek five seconds back or forward (also the Left and Right arrow keys), pause or
/// resume it, and watch at half, normal or double speed.
/// </summary>
public sealed class ReplayWatchView : BaseView
{
    public const string BarPath = "Bar";
    public const string BackPath = "Bar/BtnBack";
    public const string ForwardPath = "Bar/BtnForward";
    public const string PausePath = "Bar/BtnPause";
    public const string PauseTextPath = "Bar/BtnPause/Text";
    public const string HalfPath = "Bar/BtnHalf";
    public const string NormalPath = "Bar/BtnNormal";
    public const string DoublePath = "Bar/BtnDouble";

    private Text? _pauseText;

    public override void OnInit(object?[]? args)
    {
        base.OnInit(args);
        this.FindComponent<Button>(BackPath)?.onClick.AddListener(() => OnSeek(-ReplaySeek.Steps));
        this.FindComponent<Button>(ForwardPath)?.onClick.AddListener(() => OnSeek(ReplaySeek.Steps));
        this.FindComponent<Button>(PausePath)?.onClick.AddListener(OnPause);
        this.FindComponent<Button>(HalfPath)?.onClick.AddListener(() => OnSpeed(0.5f));
        this.FindComponent<Button>(NormalPath)?.onClick.AddListener(() => OnSpeed(1f));
        this.FindComponent<Button>(DoublePath)?.onClick.AddListener(() => OnSpeed(2f));
        _pauseText = this.FindComponent<Text>(PauseTextPath);
    }

    public override void OnShow(object?[]? args)
    {
        KeepClearOfTheGauge();
        ShowState();
    }

    /// <summary>The race sets the time scale back on its own (after a revive); the watch's speed holds through it.</summary>
    protected override void Update()
    {
        if (ReplayWatch.Tape?.Refused is { } refused)
        {
            // The song here is not the one raced: the watch cannot go on, and the game goes home.
            WatchReplay.Refuse(ReplayWatch.Tape.Facts.SongId, refused);
            ReplayWatch.End();
            Close();
            new LoadHomeSceneCommand().Excute(null);
            return;
        }

        ReplaySeek.Settle();
        ReplayWatch.Apply();
        KeepClearOfTheGauge();
        // The arrows steer a raced run; a watched run's steering comes from its tape.
        if (Input.GetKeyDown(Key.Left))
        {
            OnSeek(-ReplaySeek.Steps);
        }
        else if (Input.GetKeyDown(Key.Right))
        {
            OnSeek(ReplaySeek.Steps);
        }
    }

    /// <summary>On a screen too narrow for the bar beside the race's charge gauge, the bar rises above the gauge.</summary>
    private void KeepClearOfTheGauge()
    {
        if (GetComponent<RectTransform>() is not { } root || this.FindComponent<RectTransform>(BarPath) is not { } bar)
        {
            return;
        }

        var y = root.rectSize.X >= ReplayWatchViewTemplate.ClearWidth ? ReplayWatchViewTemplate.Low : ReplayWatchViewTemplate.AboveGauge;
        if (bar.anchoredPosition.Y != y)
        {
            bar.anchoredPosition = new Vector2(bar.anchoredPosition.X, y);
        }
    }

    private void OnSeek(int steps)
    {
        AudioSystem.Instance.PlayAudio(ScreenSounds.Click);
        ReplaySeek.By(steps);
    }

    private void OnPause()
    {
        AudioSystem.Instance.PlayAudio(ScreenSounds.Click);
        ReplayWatch.TogglePause();
        ShowState();
    }

    private void OnSpeed(float speed)
    {
        AudioSystem.Instance.PlayAudio(ScreenSounds.Click);
        ReplayWatch.SetSpeed(speed);
        ShowState();
    }

    private void ShowState()
    {
        _pauseText?.SetKey(ReplayWatch.Paused ? LocalizationKey.Replay_Resume : LocalizationKey.Replay_Pause);
        foreach (var (path, speed) in new[] { (HalfPath, 0.5f), (NormalPath, 1f), (DoublePath, 2f) })
        {
            if (this.FindComponent<Button>(path) is { } button)
            {
                button.interactable = ReplayWatch.Speed != speed;
            }
        }
    }
}
