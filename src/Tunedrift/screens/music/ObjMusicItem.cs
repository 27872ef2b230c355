/*
 * Draws one song in a list row and handles its buttons. OnCreate finds the widgets and attaches
 * the listeners once; OnSpawn then stores the song in m_music and redraws, and the click handlers
 * read m_music when pressed, so they act on the song the row shows at that moment. Preview goes
 * through the shared MusicManager, whose onChangeMusic event reaches the rows and lets them
 * correct their markers. Both ways of unlocking record the song in DBManager.music and end in
 * StartRun, which sets the game mode and hands over to the song's own Play.
 */
using Tunedrift.Analytics;
using Tunedrift.Content.UI;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;
using Tunedrift.Race;
using Tunedrift.Race.App;
using Tunedrift.Screens.Garage;
using Tunedrift.Screens.Settings;
using Tunedrift.Sdk.Game;

namespace Tunedrift.Screens.Music;

/// <summary>
/// One song of a list: difficulty, best score and price; preview, favourite, unlock by coin or video, and start a
/// run. The row object is reused for many songs (<see cref="OnSpawn"/>).
/// </summary>
public sealed class ObjMusicItem : IVirtualListItem
{
    public const string CoverPath = "ImgCover";
    public const string NamePath = "Info/TxtName";
    public const string SingerPath = "Info/TxtSinger";
    public const string ScorePath = "Info/Score/TxtScore";
    public const string LevelPath = "Info/Level/TxtLevel";
    public const string EasyPath = "Info/Level/ObjEasy";
    public const string NormalPath = "Info/Level/ObjNormal";
    public const string HardPath = "Info/Level/ObjHard";
    public const string PlayPath = "ImgCover/BtnPlay";
    public const string PlayingPath = "ImgCover/BtnPlay/ObjPlaying";
    public const string PlayMarkPath = "ImgCover/BtnPlay/ObjPlay";
    public const string PausePath = "ImgCover/BtnPlay/ObjPause";
    public const string LoadingPath = "ImgCover/BtnPlay/ObjLoading";
    public const string CollectPath = "Actions/BtnCollect";
    public const string CancelCollectPath = "Actions/BtnCancelCollect";
    public const string StartPath = "Actions/BtnStart";
    public const string CoinPath = "Actions/BtnUnlockByCoin";
    public const string PricePath = "Actions/BtnUnlockByCoin/TxtPrice";
    public const string VideoPath = "Actions/BtnUnlockByAD";
    public const string LockPath = "ImgCover/ObjLock";
    public const string OwnedPath = "Info/ObjOwned";
    public const string EditPath = "Actions/BtnEdit";

    /// <summary>
    /// The song shown now, or null when OnSpawn got something else; OnUnSpawn leaves the last one
    /// in place.
    /// </summary>
    public Tunedrift.Songs.Music? m_music;
    /// <summary>
    /// Cover to fall back on. Find takes it from the image before a song's icon replaces it, unless
    /// it was already set.
    /// </summary>
    public Sprite? defaultSprite;
    public Text? txtName;
    public Text? txtSinger;
    public Text? txtPrice;
    public Text? txtScore;
    public Text? txtLevel;
    public Image? imgCover;
    public Button? btnPlay;
    public Button? btnCollect;
    public Button? btnCancelCollect;
    public Button? btnStart;
    public Button? btnUnlockByCoin;
    public Button? btnUnlockByAD;
    public GameObject? objPlaying;
    public GameObject? objPlay;
    public GameObject? objPause;
    public GameObject? objLoading;
    public GameObject? objLock;
    public GameObject? objOwned;
    public GameObject? objEasy;
    public GameObject? objNormal;
    public GameObject? objHard;

    /// <summary>
    /// Makes Find do its lookups once, though both OnCreate and OnSpawn call it.
    /// </summary>
    private bool _found;
    private bool _listening;

    private static MusicManager Catalogue => MusicManager.Instance;

    public override void OnCreate()
    {
        Find();
        // Listeners are attached per object and not per song: doing it in OnSpawn would add
        // another set at each reuse, and one click would run the handlers several times.
        btnPlay?.onClick.AddListener(OnPlay);
        btnCollect?.onClick.AddListener(() => SetCollected(true));
        btnCancelCollect?.onClick.AddListener(() => SetCollected(false));
        btnStart?.onClick.AddListener(OnBtnStart);
        btnUnlockByCoin?.onClick.AddListener(OnBuyByCoin);
        btnUnlockByAD?.onClick.AddListener(OnBuyByVideo);
        this.FindComponent<Button>(EditPath)?.onClick.AddListener(OnEdit);
        Catalogue.onChangeMusic.AddListener(OnChangeMusic);
        _listening = true;
    }

    protected override void OnDestroy()
    {
        // OnCreate may not have run, in which case there is nothing to remove. HasLiveInstance is
        // asked first so that teardown doesn't go through Instance once the manager is gone.
        if (_listening && MusicManager.HasLiveInstance)
        {
            Catalogue.onChangeMusic.RemoveListener(OnChangeMusic);
        }
    }

    public override void OnSpawn(object? data)
    {
        Find();
        m_music = data as Tunedrift.Songs.Music;
        // Data that is not a song leaves the widgets as they were; with m_music null the handlers
        // do nothing beyond the click sound.
        if (m_music == null)
        {
            return;
        }

        txtName?.SetText(m_music.musicName);
        txtSinger?.SetText(m_music.singerName);
        txtPrice?.SetText(m_music.price);
        txtScore?.SetText(DBManager.music.GetMusicRecord(m_music.id));
        // The level picks one of three markers and the matching text key. Level 1 shows objNormal
        // and MusicList_Normal; a level outside 0 to 2, such as 3, hides the three markers and the
        // text.
        objEasy?.SetActive(m_music.level == 0);
        objNormal?.SetActive(m_music.level == 1);
        objHard?.SetActive(m_music.level == 2);
        LocalizationKey? levelKey = m_music.level switch
        {
            0 => LocalizationKey.MusicList_Easy,
            1 => LocalizationKey.MusicList_Normal,
            2 => LocalizationKey.MusicList_Hard,
            _ => null,
        };
        txtLevel?.gameObject.SetActive(levelKey != null);
        txtLevel?.color = UiStyle.Difficulty(m_music.level);
        if (levelKey is { } key && txtLevel != null)
        {
            // The text follows later language changes too.
            var localized = txtLevel.gameObject.GetOrAddComponent<LocalizationText>();
            localized.key = key;
            localized.Refresh();
        }

        DrawButtons();
        if (imgCover != null)
        {
            imgCover.sprite = Catalogue.GetIcon(m_music.id) ?? defaultSprite;
        }
    }

    public override void OnUnSpawn()
    {
        // The unused row lets go of the song's cover, so the next use starts from the default one.
        if (imgCover != null)
        {
            imgCover.sprite = defaultSprite;
        }
    }

    /// <summary>Markers and buttons for the song's preview, favourite and ownership.</summary>
    public void DrawButtons()
    {
        if (m_music == null)
        {
            return;
        }

        // The row may still carry the state of another song, so these parts are switched off
        // before the ones that apply are switched on.
        foreach (var part in new Component?[] { btnCollect, btnCancelCollect, btnStart, btnUnlockByCoin, btnUnlockByAD })
        {
            part?.gameObject.SetActive(false);
        }

        foreach (var marker in new[] { objPlaying, objPlay, objPause, objLoading, objLock, objOwned })
        {
            marker?.SetActive(false);
        }

        // With nothing playing the left side is null and the test is false. objPlay and objPlaying
        // belong to the song being previewed; objPause shows on the others.
        var previewing = Catalogue.currentPlayingMusic?.id == m_music.id;
        objPlay?.SetActive(previewing);
        objPlaying?.SetActive(previewing);
        objPause?.SetActive(!previewing);
        var collected = DBManager.music.HasCollectMusic(m_music.id);
        btnCancelCollect?.gameObject.SetActive(collected);
        btnCollect?.gameObject.SetActive(!collected);
        ShowEdit(DBManager.music.HasMusic(m_music.id));
        if (DBManager.music.HasMusic(m_music.id))
        {
            objOwned?.SetActive(true);
            btnStart?.gameObject.SetActive(true);
            return;
        }

        objLock?.SetActive(true);
        // A locked song gets the button for its type; a type other than Video or Coin shows the
        // lock with neither button.
        if (m_music.musicType == MusicType.Video)
        {
            btnUnlockByAD?.gameObject.SetActive(true);
        }
        else if (m_music.musicType == MusicType.Coin)
        {
            btnUnlockByCoin?.gameObject.SetActive(true);
        }
    }

    private void Find()
    {
        if (_found)
        {
            return;
        }

        _found = true;
        imgCover = this.FindComponent<Image>(CoverPath);
        defaultSprite ??= imgCover?.sprite;
        txtName = this.FindComponent<Text>(NamePath);
        txtSinger = this.FindComponent<Text>(SingerPath);
        txtScore = this.FindComponent<Text>(ScorePath);
        txtLevel = this.FindComponent<Text>(LevelPath);
        txtPrice = this.FindComponent<Text>(PricePath);
        btnPlay = this.FindComponent<Button>(PlayPath);
        btnCollect = this.FindComponent<Button>(CollectPath);
        btnCancelCollect = this.FindComponent<Button>(CancelCollectPath);
        btnStart = this.FindComponent<Button>(StartPath);
        btnUnlockByCoin = this.FindComponent<Button>(CoinPath);
        btnUnlockByAD = this.FindComponent<Button>(VideoPath);
        objPlaying = transform.Find(PlayingPath)?.gameObject;
        objPlay = transform.Find(PlayMarkPath)?.gameObject;
        objPause = transform.Find(PausePath)?.gameObject;
        objLoading = transform.Find(LoadingPath)?.gameObject;
        objLock = transform.Find(LockPath)?.gameObject;
        objOwned = transform.Find(OwnedPath)?.gameObject;
        objEasy = transform.Find(EasyPath)?.gameObject;
        objNormal = transform.Find(NormalPath)?.gameObject;
        objHard = transform.Find(HardPath)?.gameObject;
    }

    /// <summary>An owned song's row offers the editor: "Edit" for the player's own song, "Edit a copy" for a shipped one.</summary>
    private void ShowEdit(bool owned)
    {
        if (transform.Find(EditPath)?.gameObject is not { } edit || m_music == null)
        {
            return;
        }

        edit.SetActive(owned);
        edit.GetComponentInChildren<LocalizationText>()?.SetKey(
            Editor.EditorLauncher.IsOwnSong(m_music.id) ? LocalizationKey.Editor_Edit : LocalizationKey.Editor_EditCopy);
    }

    private void OnEdit()
    {
        UiSounds.Play(UiSounds.Click);
        if (m_music != null)
        {
            Editor.EditorLauncher.Open(m_music.id, out _);
        }
    }

    private void OnPlay()
    {
        UiSounds.Play(UiSounds.Click);
        // Clicks are ignored while a song is loading, so two loads are not started over each
        // other.
        if (m_music == null || Catalogue.isLoading)
        {
            return;
        }

        if (Catalogue.currentPlayingMusic?.id == m_music.id)
        {
            Catalogue.Stop();
            DrawButtons();
            return;
        }

        objLoading?.SetActive(true);
        var loading = objLoading;
        // The callback holds this row's marker and not its song, so it switches off the right
        // object even if the row shows another song by the time loading ends.
        Catalogue.Play(m_music.id, () => loading?.SetActive(false));
    }

    /// <summary>
    /// Runs on the created rows whichever song changed. If the row shows a and the event brings b,
    /// mine is false and the row falls back to objPause; the row showing b gets objPlay and
    /// objPlaying.
    /// </summary>
    private void OnChangeMusic(string id)
    {
        if (m_music == null || !IsAlive)
        {
            return;
        }

        objPlay?.SetActive(false);
        objPause?.SetActive(false);
        objPlaying?.SetActive(false);
        var mine = id == m_music.id;
        objPlay?.SetActive(mine);
        objPlaying?.SetActive(mine);
        objPause?.SetActive(!mine);
    }

    private void SetCollected(bool collect)
    {
        UiSounds.Play(UiSounds.Click);
        if (m_music == null)
        {
            return;
        }

        if (collect)
        {
            DBManager.music.CollectMusic(m_music.id);
        }
        else
        {
            DBManager.music.CancelCollectMusic(m_music.id);
        }

        btnCollect?.gameObject.SetActive(!collect);
        btnCancelCollect?.gameObject.SetActive(collect);
    }

    private void OnBuyByCoin()
    {
        UiSounds.Play(UiSounds.Click);
        if (m_music == null)
        {
            return;
        }

        var coin = DBManager.userInfo.coin;
        // With a price of 300, a balance of 250 opens the coin view and nothing is unlocked or
        // spent; a balance of exactly 300 passes and ends at 0.
        if (coin.value < m_music.price)
        {
            UiSounds.Play(UiSounds.CoinLock);
            UISystem.Instance.Open(GarageLinks.GetCoinViewName, null, QE_UE.coin_not_enough_song_view);
            return;
        }

        DBManager.music.UnlockMusic(m_music.id);
        btnUnlockByCoin?.gameObject.SetActive(false);
        btnStart?.gameObject.SetActive(true);
        // Writing the value is what notifies listeners such as CoinBalance, so the balance must be
        // changed through it.
        coin.value -= m_music.price;
        StartRun();
    }

    private void OnBuyByVideo()
    {
        UiSounds.Play(UiSounds.Click);
        // The song is fixed now because the video ends later, when the reused row may hold another
        // one. The unlock and the run go to the song that was clicked.
        var song = m_music;
        if (song == null)
        {
            return;
        }

        SDKExtension.ShowVideo("BuyMusic", () =>
        {
            DBManager.music.UnlockMusic(song.id);
            // The buttons are touched only if the row still exists and shows the same song;
            // otherwise they would describe a different one.
            if (IsAlive && ReferenceEquals(m_music, song))
            {
                btnUnlockByAD?.gameObject.SetActive(false);
                btnStart?.gameObject.SetActive(true);
            }

            StartRun(song);
        }, null);
    }

    private void OnBtnStart()
    {
        UiSounds.Play(UiSounds.Click);
        StartRun();
    }

    private void StartRun() => StartRun(m_music);

    /// <summary>
    /// Starts a normal run of the song. The mode is set to a normal run here: the last run may have been endless
    /// or PVP, and a song picked from the list is always a normal run.
    /// </summary>
    public static void StartRun(Tunedrift.Songs.Music? song)
    {
        if (song == null)
        {
            return;
        }

        // The report below takes its scene text from startup_scene, so the value is set first.
        QE_UE.startup_scene = E_Startup_Scene.songList;
        SDKExtension.ReportUe(QE_UE.startup_scene.ToString(), QE_UE.game_songlist_btnstart);
        // This has to precede Play, which opens the loading screen: LoadingView.OnInit reads
        // gameMode to choose between the normal and the endless art.
        GameApp.Instance.gameMode = GameMode.default_song;

        // Stops the preview, selects the song and opens the loading screen.
        song.Play();
    }
}
