using System.Globalization;
using System.Numerics;
using Tunedrift.Data;
using Tunedrift.Engine.Audio;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Timing;
using Tunedrift.Engine.UI;
using Tunedrift.Screens.Settings;

namespace Tunedrift.MyMusic;

/// <summary>
/// The audio offset wizard: a looping click at 120 BPM with a light that pulses on each click, shifted by the
/// offset as the race shifts its pictures against its sound, so the two meet when the offset is right. Every tap
/// (Space, a click beside the controls, the pad's A) counts; after sixteen the median offset is stored, and a
/// further tap starts a new round. A slider and its − / + buttons set the offset by hand in 1 ms steps, heard
/// and seen at once. Without a sound device the dialog says so and still counts taps against the pulse.
/// </summary>
public sealed class AudioOffsetView : DialogView
{
    public const string HintPath = "Main/Content/TxtHint";
    public const string PulsePath = "Main/Content/Pulse/ImgPulse";
    public const string ResultPath = "Main/Content/TxtResult";
    public const string NoDevicePath = "Main/Content/TxtNoDevice";
    public const string FinePath = "Main/Content/TxtFine";
    public const string SliderPath = "Main/Content/Fine/Slider";
    public const string MinusPath = "Main/Content/Fine/BtnMinus";
    public const string PlusPath = "Main/Content/Fine/BtnPlus";

    /// <summary>Clicks in one turn of the looping click track.</summary>
    public const int LoopClicks = 8;

    private readonly OffsetCalibration _calibration = new();
    private AudioSource? _source;
    private Text? _result;
    private Text? _fine;
    private Image? _pulse;
    private Slider? _slider;
    private double _startedAt;
    private int _offset;

    /// <summary>The offset the dialog shows and the game uses, in milliseconds.</summary>
    public int OffsetMs => _offset;

    /// <summary>Taps of the round under way (0 … 16).</summary>
    public int Taps => _calibration.Presses;

    /// <summary>How bright the pulse is now: 1 on a click as the offset places it, fading to 0 before the next.</summary>
    public float Pulse { get; private set; }

    public static double LoopSeconds => LoopClicks * OffsetCalibration.ClickPeriod;

    public override void OnInit(object?[]? args)
    {
        base.OnInit(args);
        Wire(ClosePath, OnCloseButton);
        Wire(MinusPath, () => SetOffset(_offset - 1));
        Wire(PlusPath, () => SetOffset(_offset + 1));
        _result = Find<Text>(ResultPath);
        _fine = Find<Text>(FinePath);
        _pulse = Find<Image>(PulsePath);
        _slider = Find<Slider>(SliderPath);
        if (_slider != null)
        {
            _slider.minValue = AudioOffset.MinMs;
            _slider.maxValue = AudioOffset.MaxMs;
            _slider.wholeNumbers = true;
            _slider.onValueChanged.AddListener(v => SetOffset((int)MathF.Round(v)));
        }

        FindObject(NoDevicePath)?.SetActive(!SongSeams.SoundDeviceReady());
        _source = gameObject.AddComponent<AudioSource>();
        _source.playOnAwake = false;
        _source.loop = true;
        _source.clip = ClickTrack.Clip("calibration", OffsetCalibration.Bpm, LoopSeconds, 0.0, out _);
        if (DBManager.IsReady)
        {
            _source.volume = DBManager.setting.soundVolume.value;
        }

        _source.Play();
        _startedAt = Time.unscaledTimeAsDouble;
        SetOffset(DBManager.IsReady ? DBManager.setting.audioOffset.value : 0);
        ShowTaps();
    }

    protected override void Update()
    {
        base.Update();
        var at = ClickSeconds();
        var input = EngineRuntime.Require().Input;
        foreach (var e in input.FrameEvents)
        {
            if (IsTap(e))
            {
                Tap(at);
            }
        }

        // The race draws a beat offset ms after its sound would come; so does the pulse.
        var period = OffsetCalibration.ClickPeriod;
        var shifted = at - _offset / 1000.0;
        var phase = (shifted - Math.Floor(shifted / period) * period) / period;
        var fade = (float)Math.Pow(1.0 - phase, 3.0);
        Pulse = fade;
        if (_pulse != null)
        {
            _pulse.color = _pulse.color.WithAlpha(0.25f + 0.75f * fade);
            _pulse.transform.localScale = new Vector3(0.8f + 0.4f * fade);
        }
    }

    /// <summary>
    /// Seconds along the click track's endless row of clicks (click k at k × period): where the device is heard
    /// when it can tell, else the time since the dialog opened.
    /// </summary>
    private double ClickSeconds()
    {
        var elapsed = Time.unscaledTimeAsDouble - _startedAt;
        if (_source == null || SongSeams.HeardPosition(_source) is not { } heard)
        {
            return elapsed;
        }

        // The device tells where in the loop it is; the turn is the one nearest the elapsed time.
        var turns = Math.Round((elapsed - heard) / LoopSeconds);
        return turns * LoopSeconds + heard;
    }

    /// <summary>A tap: Space or Enter (the pad's A) with no widget selected, or a press that lands on no control.</summary>
    private bool IsTap(InputEvent e)
    {
        var ui = EngineRuntime.Require().Ui;
        return e switch
        {
            { Kind: InputEventKind.KeyDown, Repeat: false, Key: Key.Space or Key.Enter } => ui.Selected == null,
            { Kind: InputEventKind.PointerDown } => UiRouter.FindHandler<Selectable>(ui.Raycast(e.Position)?.gameObject) == null,
            _ => false,
        };
    }

    private void Tap(double seconds)
    {
        if (_calibration.IsDone)
        {
            _calibration.Reset();
        }

        // The calibration counts its clicks from its first one.
        _calibration.Press(Math.Max(0, seconds) + OffsetCalibration.FirstClickSeconds);
        if (_calibration.IsDone)
        {
            SetOffset(_calibration.OffsetMs);
            _result?.SetText(LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.AudioOffset_Result, Signed(_offset)));
            return;
        }

        ShowTaps();
    }

    private void ShowTaps() =>
        _result?.SetText(LocalizationManager.Instance.GetLocalizationValue(
            LocalizationKey.AudioOffset_Taps,
            _calibration.Presses.ToString(CultureInfo.InvariantCulture) + " / " + OffsetCalibration.PressCount.ToString(CultureInfo.InvariantCulture)));

    /// <summary>Stores the offset at once (the race reads it when a song starts) and shows it on the slider.</summary>
    public void SetOffset(int ms)
    {
        _offset = AudioOffset.Clamp(ms);
        if (DBManager.IsReady)
        {
            DBManager.setting.audioOffset.value = _offset;
        }

        _slider?.SetValueWithoutNotify(_offset);
        _fine?.SetText(LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.AudioOffset_Fine) + "  " + Signed(_offset));
    }

    private static string Signed(int ms) => ms.ToString("+0;-0;0", CultureInfo.InvariantCulture);

    protected override void OnCloseButton()
    {
        _source?.Stop();
        UiSounds.Play(UiSounds.Click);
        Close();
    }
}
