/*
 * Animates a row of bars from the audio spectrum and keeps the audio source's volume equal to the
 * music volume setting. Awake sizes the sample buffer, builds the bars if asked to and subscribes
 * to the setting; OnDestroy unsubscribes. Each FixedUpdate reads the spectrum and eases the height
 * of bar i towards sample i. ShowBar and HideBar switch both the bar objects and isPause, which
 * gates that step. CreateBar leaves the bars hidden, so ShowBar has to follow it.
 */
using System.Numerics;
using Tunedrift.Data;
using Tunedrift.Engine.Audio;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Mathematics;
using Tunedrift.Engine.Timing;

namespace Tunedrift.Songs;

/// <summary>
/// A row of spectrum bars whose heights follow the frequency spectrum of the playing audio. Each bar is a
/// copy of <see cref="bar"/>; <typeparamref name="T"/> is the component taken from each copy.
/// </summary>
public class MusicView<T> : Component
    where T : Component
{
    public AudioSource? audioSource;
    public SampleChannel channel = SampleChannel.N64;
    public FftWindow fftMethod = FftWindow.Blackman;
    public GameObject? bar;
    public int barCount = 16;
    public float minScale = 0.1f;
    public float maxScale = 5f;
    public float width = 1f;
    public float space = 1.5f;
    public float paddingLeft;
    public bool isLimitScale;
    public bool playOnAwake;

    /// <summary>Stops the bar animation and, in the music clock, the clock itself.</summary>
    public bool isPause;

    public float level = 50f;
    public float upSpeed = 30f;
    public float downSpeed = 3f;
    public T[]? bars;
    /// <summary>
    /// Working values of the bar step, overwritten for each bar; after a step they hold those of
    /// the last bar.
    /// </summary>
    public Vector3 prevLeftScale;
    public Vector3 finalScale;
    public float newScaleValue;
    public float[] m_SpectrumData = [];

    private BindValue<float>? _musicVolumeSetting;

    /// <summary>Creates the bars (hidden).</summary>
    public void Initialize() => CreateBar();

    public void ShowBar()
    {
        isPause = false;
        SetBarsActive(true);
    }

    public void HideBar()
    {
        isPause = true;
        SetBarsActive(false);
    }

    public void CreateBar()
    {
        if (bar == null)
        {
            Log.Error($"{GetType().Name} on '{name}' has no bar template; no bars are made.");
            bars = [];
            HideBar();
            return;
        }

        // A negative barCount gives an empty row instead of an exception.
        bars = new T[Math.Max(0, barCount)];
        for (var i = 0; i < bars.Length; i++)
        {
            var copy = Instantiate(bar, transform);
            var part = copy.GetComponent<T>();
            if (part == null)
            {
                Log.Error($"Bar template '{bar.name}' has no {typeof(T).Name}.");
                Destroy(copy);
                // Keeps only the finished bars, since FixedUpdate reads each slot without a null
                // check; a failure at i = 0 leaves an empty array.
                bars = bars[..i];
                break;
            }

            bars[i] = part;
            part.transform.localPosition = Vector3.UnitX * (space * i + paddingLeft);
            part.transform.localScale = new Vector3(width, minScale, 1f);
        }

        HideBar();
    }

    protected override void Awake()
    {
        m_SpectrumData = new float[(int)channel];
        if (playOnAwake)
        {
            CreateBar();
            ShowBar();
        }

        // The volume is linked only here, so DBManager has to be ready before this component
        // awakes.
        if (DBManager.IsReady)
        {
            _musicVolumeSetting = DBManager.setting.musicVolume;
            if (audioSource != null)
            {
                audioSource.volume = _musicVolumeSetting.value;
            }

            _musicVolumeSetting.onValueChange?.AddListener(OnMusicVolumeChange);
        }
    }

    protected override void OnDestroy()
    {
        _musicVolumeSetting?.onValueChange?.RemoveListener(OnMusicVolumeChange);
        _musicVolumeSetting = null;
    }

    /// <summary>The bar step: each shown bar rises quickly towards its spectrum sample and falls slowly towards the floor.</summary>
    protected override void FixedUpdate()
    {
        if (isPause || bars == null || audioSource == null || !EngineObject.Exists(audioSource))
        {
            return;
        }

        // Follows a channel changed while running, because the buffer length sets how many samples
        // are read.
        if (m_SpectrumData.Length != (int)channel)
        {
            m_SpectrumData = new float[(int)channel];
        }

        audioSource.GetSpectrumData(m_SpectrumData, 0, fftMethod);
        var step = Time.deltaTime;
        // Bars beyond the number of samples keep their scale.
        for (var i = 0; i < bars.Length && i < m_SpectrumData.Length; i++)
        {
            var t = bars[i].transform;
            prevLeftScale = t.localScale;
            // At the default level a sample of 0.01 gives a height of 0.01 * 5 * 50 = 2.5.
            var target = m_SpectrumData[i] * 5f * level;
            if (isLimitScale)
            {
                // Math.Clamp throws when minScale is greater than maxScale.
                target = Math.Clamp(target, minScale, maxScale);
            }

            // The fraction is capped at 1 so that a long step lands on the target, not past it.
            // With a 0.02 s step and upSpeed 30 it is 0.6: a bar at 0.1 aiming for 2.5 rises to
            // 1.54.
            var rise = Mathf.Lerp(prevLeftScale.Y, target, Math.Clamp(step * upSpeed, 0f, 1f));
            // A falling bar ignores its sample and eases towards minScale: with downSpeed 3 and
            // the same step, 2 drops to 1.886.
            newScaleValue = rise >= prevLeftScale.Y
                ? rise
                : Mathf.Lerp(prevLeftScale.Y, minScale, Math.Clamp(step * downSpeed, 0f, 1f));
            finalScale = new Vector3(prevLeftScale.X, newScaleValue, prevLeftScale.Z);
            t.localScale = finalScale;
        }
    }

    private void SetBarsActive(bool active)
    {
        if (bars == null)
        {
            return;
        }

        foreach (var b in bars)
        {
            if (EngineObject.Exists(b))
            {
                b.gameObject.SetActive(active);
            }
        }
    }

    private void OnMusicVolumeChange(float volume)
    {
        if (audioSource != null && EngineObject.Exists(audioSource))
        {
            audioSource.volume = volume;
        }
    }
}
