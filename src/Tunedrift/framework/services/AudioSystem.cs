using Tunedrift.Data;
using Tunedrift.Engine.Audio;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Routines;
using Tunedrift.Framework.Singletons;
using Tunedrift.Framework.Timers;

namespace Tunedrift.Framework.Services;

/// <summary>
/// Plays sound effects by asset path on a pool of audio sources at the settings' effect volume. Clips are
/// cached by path; sources are reused, and at most <see cref="m_PoolCount"/> idle ones are kept.
/// </summary>
public sealed class AudioSystem : ComponentSingleton<AudioSystem>
{
    public int m_PoolCount = 20;
    public AudioSource m_MusicAudioSource = null!;
    public readonly List<AudioSource> m_UnusedList = [];
    public readonly List<AudioSource> m_UseingList = [];
    public readonly Dictionary<string, AudioClip> m_AudioClipCacheDic = new(StringComparer.Ordinal);
    public float m_MusicVolume = 1f;
    public float m_SoundVolume = 1f;

    private BindValue<float>? _musicVolumeSetting;
    private BindValue<float>? _soundVolumeSetting;

    /// <summary>Made once: a sound effect plays on every rhythm point.</summary>
    private Action<AudioClip>? _playEffect;

    protected override void OnCreate()
    {
        m_MusicAudioSource = NewSource();
        for (var i = 0; i < 5; i++)
        {
            m_UnusedList.Add(NewSource());
        }
    }

    protected override void Start()
    {
        if (!DBManager.IsReady)
        {
            return;
        }

        _musicVolumeSetting = DBManager.setting.musicVolume;
        _soundVolumeSetting = DBManager.setting.soundVolume;
        m_MusicVolume = _musicVolumeSetting.value;
        m_SoundVolume = _soundVolumeSetting.value;
        _musicVolumeSetting.onValueChange?.AddListener(OnMusicVolumeChange);
        _soundVolumeSetting.onValueChange?.AddListener(OnSoundVolumeChange);
    }

    protected override void OnDestroy()
    {
        _musicVolumeSetting?.onValueChange?.RemoveListener(OnMusicVolumeChange);
        _soundVolumeSetting?.onValueChange?.RemoveListener(OnSoundVolumeChange);
        base.OnDestroy();
    }

    /// <summary>Plays the clip at <paramref name="path"/> once as an effect; a clip that cannot be loaded plays nothing.</summary>
    public void PlayAudio(string path) => GetAudioClip(path, _playEffect ??= PlayEffect);

    /// <summary>The same after <paramref name="delayTime"/> seconds of game time.</summary>
    public void PlayAudio(string path, float delayTime) => this.AddTimer(delayTime, () => PlayAudio(path));

    /// <summary>The cached clip at once, or the clip loaded and cached; a second load of the same path is handed back.</summary>
    public void GetAudioClip(string path, Action<AudioClip>? completed)
    {
        if (m_AudioClipCacheDic.TryGetValue(path, out var cached))
        {
            completed?.Invoke(cached);
            return;
        }

        LoadAudioClip(path, completed);
    }

    // Apart from GetAudioClip, so that a cached clip does not pay for this closure.
    private void LoadAudioClip(string path, Action<AudioClip>? completed)
    {
        AssetService.Instance.LoadAssetAsync<AudioClip>(path, clip =>
        {
            if (m_AudioClipCacheDic.TryGetValue(path, out var already))
            {
                AssetService.Instance.Release(clip);
                clip = already;
            }
            else
            {
                m_AudioClipCacheDic[path] = clip;
            }

            completed?.Invoke(clip);
        });
    }

    public void PlayBGM(string path, bool isLoop) => GetAudioClip(path, clip => PlayBGM(clip, isLoop));

    public void PlayBGM(AudioClip clip, bool isLoop)
    {
        m_MusicAudioSource.clip = clip;
        m_MusicAudioSource.loop = isLoop;
        m_MusicAudioSource.volume = m_MusicVolume;
        m_MusicAudioSource.Play();
    }

    /// <summary>Hands every cached clip back to the asset registry.</summary>
    public void ClearCache()
    {
        foreach (var (_, clip) in m_AudioClipCacheDic)
        {
            if (m_MusicAudioSource.clip == clip)
            {
                m_MusicAudioSource.clip = null;
            }

            AssetService.Instance.Release(clip);
        }

        m_AudioClipCacheDic.Clear();
    }

    private void PlayEffect(AudioClip clip)
    {
        AudioSource source;
        if (m_UnusedList.Count > 0)
        {
            source = m_UnusedList[0];
            m_UnusedList.RemoveAt(0);
        }
        else
        {
            source = NewSource();
        }

        m_UseingList.Add(source);
        source.clip = clip;
        source.volume = m_SoundVolume;
        source.loop = false;
        source.Play();
    }

    /// <summary>Finished effects go back to the pool, checked once a frame (a routine for each would cost a few objects a play).</summary>
    protected override void Update()
    {
        for (var i = 0; i < m_UseingList.Count; i++)
        {
            var source = m_UseingList[i];
            var gone = !EngineObject.Exists(source);
            if (!gone && source.isPlaying)
            {
                continue;
            }

            m_UseingList.RemoveAt(i--);
            if (gone)
            {
                continue;
            }

            if (m_UnusedList.Count >= m_PoolCount)
            {
                Destroy(source);
            }
            else
            {
                m_UnusedList.Add(source);
            }
        }
    }

    private AudioSource NewSource()
    {
        var source = gameObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        return source;
    }

    private void OnMusicVolumeChange(float volume)
    {
        m_MusicVolume = volume;
        if (EngineObject.Exists(m_MusicAudioSource))
        {
            m_MusicAudioSource.volume = volume;
        }
    }

    private void OnSoundVolumeChange(float volume) => m_SoundVolume = volume;
}
