/*
 * Fakes the search for an opponent and then hands over to the race loading view. OnInit finds the
 * widgets, draws the waiting time and stores a new duel in GameData.pvpData; OnShow reads that
 * duel and starts a timer for the drawn time, so OnInit has to run first. Meanwhile Update turns
 * the head frames and advances the clock. The timer ends in StartMatch, unless the exit button or
 * back stops it through OnExit.
 */
using System.Numerics;
using Tunedrift.Analytics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Random;
using Tunedrift.Engine.Routines;
using Tunedrift.Engine.Timing;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Services;
using Tunedrift.Framework.Timers;
using Tunedrift.Framework.Views;
using Tunedrift.Race;
using Tunedrift.Race.App;
using Tunedrift.Screens.Loading;

namespace Tunedrift.Screens.Pvp;

/// <summary>
/// The duel's matchmaking: it invents the opponent, turns the two head frames and counts the seconds for a
/// few seconds as if matching, then starts the run.
/// </summary>
public sealed class PVPMatchView : BaseView
{
    public const string PlayerHeadBgPath = "Main/Player1/HeadBg";
    public const string EnemyHeadBgPath = "Main/Player2/HeadBg";
    public const string PlayerHeadPath = "Main/Player1/ImgHead";
    public const string EnemyHeadPath = "Main/Player2/ImgHead";
    public const string MatchTimePath = "Main/TxtMatchTime";
    public const string PlayerNamePath = "Main/Player1/TxtName";
    public const string EnemyNamePath = "Main/Player2/TxtName";
    public const string ExitPath = "Main/BtnExit";

    public const float MinMatchTime = 3f;
    public const float MaxMatchTime = 5f;

    public Transform? _trsPlayerHeadBg;
    public Transform? _trsEnemyHeadBg;
    public Image? _imgPlayer1Head;
    public Image? _imgPlayer2Head;
    public Text? _txtMatchTime;
    public Text? _txtPlayer1Name;
    public Text? _txtPlayer2Name;
    public Button? _btnExit;
    /// <summary>
    /// Seconds counted up by Update for the clock text; the start of the match hangs on the timer
    /// from OnShow, not on this value.
    /// </summary>
    public float _matchTimer;
    public float _ratateSpeed = 60f;
    public float _targetMatchTime;

    /// <summary>
    /// Handle of the pending start, kept so that OnExit can stop it.
    /// </summary>
    private Routine? _start;

    /// <summary>The name a new duel gives the player.</summary>
    public const string PlayerName = "Me";

    /// <summary>The player's name as the screens show it: the duel's "Me" in the player's language.</summary>
    public static string ShownName(string? name) =>
        string.IsNullOrEmpty(name) || name == PlayerName ? LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.Shell_Me) : name;

    /// <summary>A new duel: the player "Me" with head 0, a competitor "player" + 0…9999 with head 1…4, no scores.</summary>
    public static PVPData NewDuel() => new()
    {
        playerHeadId = 0,
        competitorHeadId = Randomness.Range(1, GameConfig.pvp_head_amount),
        playerName = PlayerName,
        competitorName = "player" + Randomness.Range(0, 10000),
        playerScore = 0,
        competitorScore = 0,
    };

    public override void OnInit(object?[]? args)
    {
        base.OnInit(args);
        _trsPlayerHeadBg = transform.Find(PlayerHeadBgPath);
        _trsEnemyHeadBg = transform.Find(EnemyHeadBgPath);
        _imgPlayer1Head = this.FindComponent<Image>(PlayerHeadPath);
        _imgPlayer2Head = this.FindComponent<Image>(EnemyHeadPath);
        _txtMatchTime = this.FindComponent<Text>(MatchTimePath);
        _txtPlayer1Name = this.FindComponent<Text>(PlayerNamePath);
        _txtPlayer2Name = this.FindComponent<Text>(EnemyNamePath);
        _btnExit = this.FindComponent<Button>(ExitPath);
        _btnExit?.onClick.AddListener(OnExit);
        // Scales the random value onto the span between the two limits: 0.5 gives 3 + 0.5 × 2 = 4
        // seconds.
        _targetMatchTime = MinMatchTime + Randomness.value * (MaxMatchTime - MinMatchTime);
        GameData.pvpData = NewDuel();
    }

    public override void OnShow(object?[]? args)
    {
        var duel = GameData.pvpData!;
        _txtPlayer1Name?.SetText(ShownName(duel.playerName));
        _txtPlayer2Name?.SetText(duel.competitorName);
        if (_imgPlayer1Head != null)
        {
            AssetService.Instance.LoadSprite(PvpHeads.PlayerHead, _imgPlayer1Head);
        }

        if (_imgPlayer2Head != null)
        {
            // The id becomes part of the sprite path, so competitor head 3 loads "Head/head3".
            AssetService.Instance.LoadSprite(PvpHeads.Head(duel.competitorHeadId), _imgPlayer2Head);
        }

        _txtMatchTime?.SetText(PvpRules.MatchTimeText(_matchTimer));
        _start = this.AddTimer(_targetMatchTime, StartMatch);
    }

    /// <summary>
    /// Takes the same way out as the exit button and returns true to report the back press as
    /// handled.
    /// </summary>
    public override bool OnBack()
    {
        OnExit();
        return true;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        // Opposite signs turn the frames in opposite directions, and multiplying by the frame time
        // keeps the speed independent of the frame rate: at 60, a 0.02 s frame turns each by 1.2.
        _trsPlayerHeadBg?.Rotate(new Vector3(0f, 0f, -_ratateSpeed * dt), Space.Self);
        _trsEnemyHeadBg?.Rotate(new Vector3(0f, 0f, _ratateSpeed * dt), Space.Self);
        _matchTimer += dt;
        _txtMatchTime?.SetText(PvpRules.MatchTimeText(_matchTimer));
    }

    private void OnExit()
    {
        AudioSystem.Instance.PlayAudio(ScreenSounds.Click);
        // Stops the pending start before closing, so that StartMatch does not open the loading
        // view after the player has left.
        StopRoutine(_start);
        Close();
    }

    private void StartMatch()
    {
        MusicManager.Instance.Stop();
        // The mode is set before the loading view opens, so whatever that opening runs already
        // finds pvp.
        GameApp.Instance.gameMode = GameMode.pvp;
        UISystem.Instance.Open<LoadingView>(null, InitScene.songMain);
    }
}
