using System.Text;
using Tunedrift.Data;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Audio;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Random;
using Tunedrift.Engine.Storage;
using Tunedrift.Engine.UI;
using Tunedrift.Framework;
using Tunedrift.Framework.Services;
using Tunedrift.Framework.Singletons;
using Tunedrift.MyMusic;
using Tunedrift.Race;
using Tunedrift.Race.App;

namespace Tunedrift.Songs;

/// <summary>
/// The song catalogue. When created it finds the regions this build carries, reads the song table, sorts and
/// grades the songs and picks the tutorial song of a new player. Afterwards it answers lookups, keeps the
/// selection, previews songs on its own looping source, and loads a song's audio and beat map.
/// </summary>
public sealed class MusicManager : ComponentSingleton<MusicManager>
{
    public const string SongTablePath = "Config/Tunedrift-Google";
    public const string IconAtlasPath = "MusicIcon";
    public const string TagFileName = "/Tag.txt";

    /// <summary>Decoded songs kept in memory: the one playing and the one loading after it. Older ones go.</summary>
    public const int CachedSongs = 2;

    internal readonly List<Music> _allMusicList = [];
    internal readonly List<Music> _localMusicList = [];
    internal readonly List<Music> _globalMusicList = [];
    internal readonly Dictionary<string, AudioClip> _cacheMp3Dic = new(StringComparer.Ordinal);

    // The cached songs' ids, the one used longest ago first.
    private readonly List<string> _cacheOrder = [];
    internal AudioSource _audioSource = null!;
    internal readonly HashSet<MusicRegion> _containRegion = [];
    internal readonly List<Music> _localTopRegionSortMusicList = [];
    internal readonly List<Music> _localTopRegionOtherMusicList = [];
    internal readonly Dictionary<string, Sprite> m_cacheIconDic = new(StringComparer.Ordinal);
    internal readonly List<Music> _myMusicList = [];
    internal MyMusicLibrary? _myMusic;

    public ChangeMusicEvent onChangeMusic = new();
    public Music? currentPlayingMusic;
    public bool isLoading;
    public MusicRegion region = MusicRegion.GLOBAL;
    public MusicRegion firebaseRegion = MusicRegion.None;

    // One entry per load from the asset registry, each handed back by Clear.
    private readonly List<AudioClip> _assetClips = [];
    private BindValue<float>? _musicVolumeSetting;

    // Each preview start or stop takes a new ticket, so that a load finishing late cannot start a stale preview.
    private int _previewTicket;

    /// <summary>Songs whose region this build carries, in catalogue sort order.</summary>
    public IReadOnlyList<Music> LocalMusicList => _localMusicList;

    /// <summary>All other songs.</summary>
    public IReadOnlyList<Music> GlobalMusicList => _globalMusicList;

    /// <summary>The player's own imported songs, in order of import (the song list's "My music" entry).</summary>
    public IReadOnlyList<Music> MyMusicList => _myMusicList;

    /// <summary>The library the imported songs come from; null until the catalogue is created.</summary>
    public MyMusicLibrary? MyMusicLibrary => _myMusic;

    /// <summary>Regions whose tag asset exists in this build.</summary>
    public IReadOnlyCollection<MusicRegion> ContainRegion => _containRegion;

    /// <summary>The preview source is playing.</summary>
    public bool isPlaying => EngineObject.Exists(_audioSource) && _audioSource.isPlaying;

    /// <summary>The stored selection; when it is empty the first catalogue song becomes the selection.</summary>
    public string currentSelectMusicId
    {
        get
        {
            var db = DBManager.music;
            if (string.IsNullOrEmpty(db.currentSelectMusicID.value) && _allMusicList.Count > 0)
            {
                db.currentSelectMusicID.value = _allMusicList[0].id;
            }

            return db.currentSelectMusicID.value;
        }
        set => DBManager.music.currentSelectMusicID.value = value;
    }

    public Music currentSelectMusic => GetMusicByID(currentSelectMusicId);

    protected override void OnCreate()
    {
        _audioSource = gameObject.AddComponent<AudioSource>();
        _audioSource.playOnAwake = false;
        _audioSource.loop = true;

        LoadIcons();
        DetectRegion();
        var table = AssetService.Instance.LoadAsset<TextAsset>(SongTablePath);
        if (table != null)
        {
            AssetService.Instance.Release(table);
            AnalyseTable(table.text);
        }
        else
        {
            Log.Error($"Song table {SongTablePath} is missing: the catalogue is empty.");
        }

        LoadMyMusic();

        if (DBManager.IsReady)
        {
            _musicVolumeSetting = DBManager.setting.musicVolume;
            _audioSource.volume = _musicVolumeSetting.value;
            _musicVolumeSetting.onValueChange?.AddListener(OnMusicVolumeChange);
        }
    }

    protected override void OnDestroy()
    {
        _musicVolumeSetting?.onValueChange?.RemoveListener(OnMusicVolumeChange);
        _musicVolumeSetting = null;
        base.OnDestroy();
    }

    public List<Music> GetAllMusic() => _allMusicList;

    /// <summary>
    /// The tutorial songs of the region and "Guide" are made on demand; any other id comes from the
    /// catalogue. An unknown id falls back to a random local song, which also becomes the selection.
    /// </summary>
    public Music GetMusicByID(string id)
    {
        if (TryGetKnownMusic(id, out var music))
        {
            return music;
        }

        var fallback = GetRandomLocalMusic() ?? FallbackOutsideLocal(id);
        if (DBManager.IsReady && fallback.id.Length > 0)
        {
            currentSelectMusicId = fallback.id;
        }

        Log.Error("无法查找到歌曲,歌曲ID为" + id);
        return fallback;
    }

    /// <summary>The song of this id, if the catalogue or the tutorial rules know it; nothing else changes.</summary>
    public bool TryGetKnownMusic(string? id, out Music music)
    {
        id ??= string.Empty;
        if (id == region + "_Guide")
        {
            music = new Music { id = id, musicName = id, musicRegion = region };
            return true;
        }

        if (id == GameConfig.default_guide_music_name)
        {
            music = new Music { id = id, musicName = id, musicRegion = MusicRegion.GLOBAL };
            return true;
        }

        music = _allMusicList.Find(m => m.id == id)!;
        return music != null;
    }

    /// <summary>The song after <paramref name="id"/> (the selection when empty), wrapping; an unknown id gives the first song.</summary>
    public Music GetNextMusic(string? id)
    {
        if (string.IsNullOrEmpty(id))
        {
            id = currentSelectMusicId;
        }

        if (_allMusicList.Count == 0)
        {
            return GetMusicByID(id);
        }

        var index = _allMusicList.FindIndex(m => m.id == id);
        return index < 0 ? _allMusicList[0] : _allMusicList[(index + 1) % _allMusicList.Count];
    }

    public Music? GetMusicByOrder(int order) =>
        order >= 0 && order < _allMusicList.Count ? _allMusicList[order] : null;

    public int GetOrder(string id) => _allMusicList.FindIndex(m => m.id == id);

    /// <summary>A random song of this build's regions; null (with an error) when there is none.</summary>
    public Music? GetRandomLocalMusic()
    {
        if (_localMusicList.Count == 0)
        {
            Log.Error("The catalogue has no local songs to choose from.");
            return null;
        }

        return _localMusicList[Randomness.Range(0, _localMusicList.Count)];
    }

    public bool GetRandomLocalMusic(out Music music)
    {
        music = GetRandomLocalMusic()!;
        return music != null;
    }

    public Music? GetRandomGlobalMusic()
    {
        if (_globalMusicList.Count == 0)
        {
            Log.Error("The catalogue has no global songs to choose from.");
            return null;
        }

        return _globalMusicList[Randomness.Range(0, _globalMusicList.Count)];
    }

    /// <summary>A random song that is not owned, not sold for coins and not free of charge.</summary>
    public bool RandomGetUnlockMusic(out Music music)
    {
        var candidates = _allMusicList
            .Where(m => !DBManager.music.HasMusic(m.id) && m.musicType != MusicType.Coin && m.price != 0)
            .ToList();
        music = candidates.Count == 0 ? null! : candidates[Randomness.Range(0, candidates.Count)];
        return music != null;
    }

    public Music[] GetAllCollectMusic() => DBManager.music.collectMusicList.value.Select(GetMusicByID).ToArray();

    public int GetSingleMusicPlayCount() => DBManager.music.PlayNewTimes;

    public int GetFailTimes() => DBManager.music.failTimes.value;

    /// <summary>
    /// Moves the songs of the remote top list ("|"-separated ids) to the front, followed by the other local
    /// songs of the first listed song's region.
    /// </summary>
    public void CloudSordMusic(string? sortList)
    {
        if (string.IsNullOrEmpty(sortList))
        {
            return;
        }

        Log.Info("sortList==========" + sortList);

        // A second list starts from the current order instead of piling onto the first one's lists.
        _localTopRegionSortMusicList.Clear();
        _localTopRegionOtherMusicList.Clear();
        foreach (var id in sortList.Split('|'))
        {
            var music = _allMusicList.Find(m => m.id == id);
            if (music == null)
            {
                continue;
            }

            _localTopRegionSortMusicList.Add(music);
            _allMusicList.Remove(music);
            if (firebaseRegion == MusicRegion.None)
            {
                firebaseRegion = music.musicRegion;
            }
        }

        if (_containRegion.Contains(firebaseRegion))
        {
            foreach (var music in _localMusicList)
            {
                if (music.musicRegion == firebaseRegion && _allMusicList.Contains(music))
                {
                    _localTopRegionOtherMusicList.Add(music);
                    _allMusicList.Remove(music);
                }
            }
        }

        _allMusicList.InsertRange(0, _localTopRegionOtherMusicList);
        _allMusicList.InsertRange(0, _localTopRegionSortMusicList);

        Log.Info("_localTopRegionSortMusicList==========");
        Log.Info(IdList(_localTopRegionSortMusicList));
        Log.Info("_localTopRegionOtherMusicList==========");
        Log.Info(IdList(_localTopRegionOtherMusicList));
        Log.Info("_allMusicList==========");
        Log.Info(IdList(_allMusicList));
    }

    /// <summary>Previews a song, looped. Nothing happens while that song is previewed already or another preview loads.</summary>
    public void Play(string id, Action? completed = null)
    {
        if ((currentPlayingMusic != null && currentPlayingMusic.id == id) || isLoading)
        {
            return;
        }

        isLoading = true;
        currentPlayingMusic = GetMusicByID(id);
        var ticket = ++_previewTicket;
        LoadMp3(
            id,
            clip =>
            {
                if (ticket != _previewTicket)
                {
                    return;
                }

                Play(clip);
                completed?.Invoke();
                onChangeMusic.Invoke(id);
                isLoading = false;
            },
            () =>
            {
                if (ticket != _previewTicket)
                {
                    return;
                }

                SongSeams.OpenNetErrorView(1);
                isLoading = false;
            },
            null,
            true);
    }

    /// <summary>Puts the clip on the preview source, looping, and starts it.</summary>
    public void Play(AudioClip clip)
    {
        _audioSource.clip = clip;
        _audioSource.loop = true;
        _audioSource.Play();
    }

    public void Stop()
    {
        _previewTicket++;
        isLoading = false;
        currentPlayingMusic = null;
        if (_audioSource.clip != null)
        {
            _audioSource.Stop();
        }
    }

    /// <summary>
    /// A song's audio, from the first source that has it: the memory cache, the game's assets
    /// (region/id.mp3), the device cache (id/id.mp3), then a download of the song's address, which is
    /// written to the device cache when <paramref name="isCache"/> is set. Exactly one of
    /// <paramref name="succ"/> and <paramref name="fail"/> is called.
    /// </summary>
    public void LoadMp3(string id, Action<AudioClip> succ, Action? fail, Action<float>? loadAction, bool isCache)
    {
        if (TrialSong.TakeAudio(id) is { } trial)
        {
            succ(trial);
            return;
        }

        if (_cacheMp3Dic.TryGetValue(id, out var memory))
        {
            _cacheOrder.Remove(id);
            _cacheOrder.Add(id);
            succ(memory);
            return;
        }

        // Room for the song about to be decoded: the oldest kept one goes before its successor takes memory.
        TrimCache(CachedSongs - 1);
        if (_myMusic != null && _myMusic.TryGet(id, out var own))
        {
            LoadOwnAudio(own, succ, fail);
            return;
        }

        var music = GetMusicByID(id);
        var assetPath = music.musicRegion + "/" + music.id + ".mp3";
        if (EngineRuntime.Require().Assets.Exists(assetPath))
        {
            AssetService.Instance.LoadAssetAsync<AudioClip>(
                assetPath,
                clip =>
                {
                    _assetClips.Add(clip);
                    CacheMusic(music.id, clip);
                    succ(clip);
                },
                (string reason) =>
                {
                    if (string.IsNullOrEmpty(music.mp3))
                    {
                        // A shipped song has nowhere else to come from: say which and why.
                        Log.Error($"Song '{music.id}' cannot be played: its audio {assetPath} is unusable ({reason}).");
                        fail?.Invoke();
                        return;
                    }

                    LoadFromDevice(music, succ, fail, loadAction, isCache);
                });
            return;
        }

        LoadFromDevice(music, succ, fail, loadAction, isCache);
    }

    /// <summary>
    /// The beat map "MusicJson/id.json" on a later frame. A missing or unusable map is reported in one log
    /// line naming the song and the fault, and <paramref name="fail"/> (if given) is called instead.
    /// </summary>
    public void LoadRhythmJson(string id, Action<RhythmPoint[]> succ, Action? fail = null)
    {
        if (TrialSong.TakeMap(id) is { } trial)
        {
            EngineRuntime.Require().MainThread.Post(() => succ(trial));
            return;
        }

        if (_myMusic != null && _myMusic.TryGet(id, out var own))
        {
            LoadOwnBeatMap(own, succ, fail);
            return;
        }

        var music = GetMusicByID(id);
        var path = BeatMap.PathOf(music.id);
        if (!EngineRuntime.Require().Assets.Exists(path))
        {
            EngineRuntime.Require().MainThread.Post(() =>
            {
                Log.Error($"Beat map of song '{music.id}' ({path}) is missing.");
                fail?.Invoke();
            });
            return;
        }

        AssetService.Instance.LoadAssetAsync<TextAsset>(
            path,
            text =>
            {
                AssetService.Instance.Release(text);
                if (!BeatMap.TryParse(text.text, out var points, out var problem) || (problem = BeatMap.FindProblem(points)) != null)
                {
                    Log.Error($"Beat map of song '{music.id}' ({path}) cannot be used: {problem}.");
                    fail?.Invoke();
                    return;
                }

                succ(points);
            },
            () => fail?.Invoke());
    }

    /// <summary>The cover icon of that name; null (with an error) for a name not loaded.</summary>
    public Sprite? GetIcon(string id)
    {
        if (m_cacheIconDic.TryGetValue(id, out var sprite))
        {
            return sprite;
        }

        Log.Error($"Song icon '{id}' is not loaded.");
        return null;
    }

    public void CacheIcon(string key, Sprite sprite) => m_cacheIconDic.TryAdd(key, sprite);

    /// <summary>
    /// Keeps a decoded song for the next load of <paramref name="key"/>. Only <see cref="CachedSongs"/> stay: an
    /// endless run or a browse through previews would otherwise hold every song it ever decoded.
    /// </summary>
    public void CacheMusic(string key, AudioClip clip)
    {
        _cacheOrder.Remove(key);
        _cacheOrder.Add(key);
        if (!_cacheMp3Dic.TryAdd(key, clip) && !ReferenceEquals(_cacheMp3Dic[key], clip))
        {
            // A second load of the same song: the clip already kept serves, this one goes back.
            ReleaseAssetClip(clip);
        }

        TrimCache(CachedSongs);
    }

    private void TrimCache(int keep)
    {
        while (_cacheOrder.Count > keep)
        {
            var oldest = _cacheOrder[0];
            _cacheOrder.RemoveAt(0);
            if (_cacheMp3Dic.Remove(oldest, out var dropped))
            {
                ReleaseAssetClip(dropped);
            }
        }
    }

    /// <summary>Hands back every reference taken on a clip loaded from the game's assets, so the registry lets it go.</summary>
    private void ReleaseAssetClip(AudioClip clip)
    {
        for (var i = _assetClips.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_assetClips[i], clip))
            {
                _assetClips.RemoveAt(i);
                AssetService.Instance.Release(clip);
            }
        }
    }

    /// <summary>Empties the icon and audio caches, drops the preview listeners and hands loaded clips back.</summary>
    public void Clear()
    {
        m_cacheIconDic.Clear();
        _cacheMp3Dic.Clear();
        _cacheOrder.Clear();
        onChangeMusic.RemoveAllListeners();
        foreach (var clip in _assetClips)
        {
            AssetService.Instance.Release(clip);
        }

        _assetClips.Clear();
    }

    /// <summary>Builds the catalogue from the song table's text (a JSON array of rows).</summary>
    internal void AnalyseTable(string text)
    {
        _allMusicList.Clear();
        _localMusicList.Clear();
        _globalMusicList.Clear();
        var songs = SongTableReader.Read(SongTablePath, text);
        foreach (var music in songs)
        {
            music.musicType = MusicType.Free;
        }

        if (region == MusicRegion.None)
        {
            _localMusicList.AddRange(songs);
            _allMusicList.AddRange(songs);
            return;
        }

        foreach (var music in songs)
        {
            (_containRegion.Contains(music.musicRegion) ? _localMusicList : _globalMusicList).Add(music);
        }

        SortStable(_localMusicList);
        SortStable(_globalMusicList);

        if (DBManager.IsReady && DBManager.userInfo.isNewUser.value)
        {
            var userInfo = DBManager.userInfo;
            if (string.IsNullOrEmpty(userInfo.newUserMusicID.value))
            {
                var guide = region is MusicRegion.ID or MusicRegion.BR or MusicRegion.MX
                    ? region + "_Guide"
                    : GameConfig.default_guide_music_name;
                currentSelectMusicId = guide;
                SongSeams.SetUserProperty("range_new_playSong", guide);
                userInfo.newUserMusicID.value = guide;
            }
            else
            {
                currentSelectMusicId = userInfo.newUserMusicID.value;
            }
        }

        _allMusicList.AddRange(_localMusicList);
        _allMusicList.AddRange(_globalMusicList);

        var n = _allMusicList.Count;
        var low = (int)(n * 0.3f);
        var middle = (int)(n * 0.6f);
        for (var i = 0; i < n; i++)
        {
            _allMusicList[i].level = i < low ? 0 : i < middle ? 1 : 2;
        }
    }

    /// <summary>Region tags from US upwards; the lowest carried one is the player's region.</summary>
    internal void DetectRegion()
    {
        _containRegion.Clear();
        region = MusicRegion.GLOBAL;
        if (GameApp.Instance.publishModel == PublishModel.debug)
        {
            region = MusicRegion.None;
            Log.Info("调试模式,展示所有歌曲.");
            return;
        }

        var assets = EngineRuntime.Require().Assets;
        var found = false;
        for (var r = MusicRegion.US; r <= MusicRegion.PL; r++)
        {
            if (!assets.Exists(r + TagFileName))
            {
                continue;
            }

            _containRegion.Add(r);
            if (!found)
            {
                found = true;
                region = r;
                Log.Info("加载标签成功,当前地区为:" + r);
            }
        }

        if (!found)
        {
            region = MusicRegion.GLOBAL;
            Log.Info("加载标签失败,默认设置当前地区为:" + MusicRegion.GLOBAL);
        }
    }

    private void LoadIcons()
    {
        var atlas = AssetService.Instance.LoadAsset<SpriteAtlas>(IconAtlasPath);
        if (atlas == null)
        {
            return;
        }

        foreach (var sprite in atlas.GetSprites())
        {
            CacheIcon(sprite.name.Replace("(Clone)", string.Empty, StringComparison.Ordinal), sprite);
        }
    }

    private void LoadFromDevice(Music music, Action<AudioClip> succ, Action? fail, Action<float>? loadAction, bool isCache)
    {
        // The id comes from the song table, which the server may send: it names files only through the portable rule.
        var stem = PortableFileName.Make(music.id, "song");
        var cacheName = stem + "/" + stem + ".mp3";
        if (CacheService.HasFile(cacheName))
        {
            CacheService.TryResolve(cacheName, out var full, out _);
            NetService.Instance.LoadMp3(
                new Uri(full).AbsoluteUri,
                (clip, _) =>
                {
                    CacheMusic(music.id, clip);
                    succ(clip);
                },
                () =>
                {
                    // An unreadable copy would fail for good: drop it so that the next try downloads again.
                    CacheService.DeleteFile(cacheName);
                    fail?.Invoke();
                });
            return;
        }

        if (string.IsNullOrEmpty(music.mp3))
        {
            EngineRuntime.Require().MainThread.Post(() =>
            {
                Log.Error($"Song '{music.id}' cannot be played: {music.musicRegion}/{music.id}.mp3 is not shipped and the song has no download address.");
                fail?.Invoke();
            });
            return;
        }

        NetService.Instance.LoadMp3(
            music.mp3,
            (clip, bytes) =>
            {
                if (isCache)
                {
                    CacheService.CreateDirectory(stem);
                    CacheService.WriteFile(cacheName, bytes);
                }

                CacheMusic(music.id, clip);
                succ(clip);
            },
            fail,
            loadAction);
    }

    /// <summary>
    /// Adds an imported song to the end of the catalogue and of the local songs, graded as a middle song,
    /// with its cover; a song already listed is left as it is.
    /// </summary>
    /// <param name="cover">The cover decoded already (off the main thread); read from the song's folder when null.</param>
    public void AddMyMusic(StoredSong song, ImageAsset? cover = null)
    {
        ArgumentNullException.ThrowIfNull(song);
        if (_myMusicList.Exists(m => m.id == song.Music.id))
        {
            return;
        }

        var music = song.Music;
        Sprite? sprite = null;
        try
        {
            var image = cover ?? ImageAsset.FromBytes(music.id, RegularFile.ReadAllBytes(song.CoverPath, MyMusicLibrary.MaxCoverBytes));
            sprite = Sprite.FromImage(music.id, image);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"My music: the cover of {music.id} cannot be read ({e.Message}).");
        }

        music.musicType = MusicType.Free;
        music.musicRegion = region == MusicRegion.None ? MusicRegion.GLOBAL : region;
        music.level = 1;
        _myMusicList.Add(music);
        _allMusicList.Add(music);
        _localMusicList.Add(music);
        if (sprite != null)
        {
            CacheIcon(music.id, sprite);
        }
    }

    private void LoadMyMusic()
    {
        try
        {
            _myMusic = MyMusicLibrary.Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning($"My music cannot be listed: {e.Message}");
            return;
        }

        foreach (var song in _myMusic.Songs)
        {
            try
            {
                AddMyMusic(song);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Each imported song stands on its own: a damaged one never hides the others.
                Log.Warning($"My music: the imported song {song.Music.id} is skipped: {e.Message}.");
            }
        }
    }

    /// <summary>An imported song's audio, decoded on a worker; the answer comes on the next frame, as asset loads do.</summary>
    private void LoadOwnAudio(StoredSong song, Action<AudioClip> succ, Action? fail)
    {
        var decode = Task.Run(() => AudioClip.Decode(song.AudioPath, RegularFile.ReadAllBytes(song.AudioPath, MyMusicImporter.MaxFileBytes)));
        EngineRuntime.Require().MainThread.PostNextFrame(() =>
        {
            AudioClip clip;
            try
            {
                clip = decode.GetAwaiter().GetResult();
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Log.Error($"Song '{song.Music.id}' cannot be played: its audio {song.AudioPath} is unusable ({e.Message}).");
                fail?.Invoke();
                return;
            }

            CacheMusic(song.Music.id, clip);
            succ(clip);
        });
    }

    private static void LoadOwnBeatMap(StoredSong song, Action<RhythmPoint[]> succ, Action? fail)
    {
        string? problem;
        RhythmPoint[] points = [];
        try
        {
            if (BeatMap.TryParse(RegularFile.ReadAllText(song.BeatMapPath, MyMusicLibrary.MaxBeatMapBytes), out points, out problem))
            {
                problem = BeatMap.FindProblem(points);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }

        EngineRuntime.Require().MainThread.Post(() =>
        {
            if (problem != null)
            {
                Log.Error($"Beat map of song '{song.Music.id}' ({song.BeatMapPath}) cannot be used: {problem}.");
                fail?.Invoke();
                return;
            }

            succ(points);
        });
    }

    /// <summary>Used when no local song exists: any catalogue song, else a bare record that loads nothing.</summary>
    private Music FallbackOutsideLocal(string id)
    {
        if (_allMusicList.Count > 0)
        {
            return _allMusicList[Randomness.Range(0, _allMusicList.Count)];
        }

        return new Music { id = id ?? string.Empty, musicName = id ?? string.Empty, musicRegion = region };
    }

    private void OnMusicVolumeChange(float volume)
    {
        if (EngineObject.Exists(_audioSource))
        {
            _audioSource.volume = volume;
        }
    }

    private static void SortStable(List<Music> list)
    {
        var sorted = list.OrderBy(m => (int)m.musicRegion).ThenBy(m => m.order).ToList();
        list.Clear();
        list.AddRange(sorted);
    }

    private static string IdList(IEnumerable<Music> songs)
    {
        var sb = new StringBuilder();
        foreach (var music in songs)
        {
            sb.Append(music.id).Append(',');
        }

        return sb.ToString();
    }
}
