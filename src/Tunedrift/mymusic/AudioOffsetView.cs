/*
 * Measures how far the player's presses lie from the clicks heard and saves the result as the
 * audio offset. OnInit builds the click track and starts it; Update then passes the heard position
 * of each press to the calibration until that is done, stores and shows the offset, and stops the
 * sound. Without a ready DBManager the dialog still works but saves nothing.
 */
using System.Globalization;
using Tunedrift.Data;
using Tunedrift.Engine;
using Tunedrift.Screens.Settings;

namespace Tunedrift.MyMusic;

/// <summary>
/// The audio offset wizard: plays a click at 120 BPM, takes sixteen presses of Space (or clicks) with it,
/// then shows the median offset and stores it in the settings.
/// </summary>
public sealed class AudioOffsetView : DialogView
{
    public const string HintPath = "Main/Content/TxtHint";
    public const string ResultPath = "Main/Content/TxtResult";

    private readonly OffsetCalibration _calibration = new();
    private AudioSource? _source;
    private Text? _result;

    public override void OnInit(object?[]? args)
    {
        base.OnInit(args);
        Wire(ClosePath, OnCloseButton);
        _result = Find<Text>(ResultPath);
        _source = gameObject.AddComponent<AudioSource>();
        _source.playOnAwake = false;
        // The track runs to a click time two beyond the number of presses, which leaves some slack
        // for missed clicks.
        var seconds = OffsetCalibration.ClickTime(OffsetCalibration.PressCount + 2);
        _source.clip = ClickTrack.Clip("calibration", OffsetCalibration.Bpm, seconds, OffsetCalibration.FirstClickSeconds, out _);
        if (DBManager.IsReady)
        {
            _source.volume = DBManager.setting.soundVolume.value;
        }

        _source.Play();
        // Until the first press the line shows the stored offset; after that it shows the
        // progress.
        ShowOffset(DBManager.IsReady ? DBManager.setting.audioOffset.value : 0);
    }

    protected override void Update()
    {
        base.Update();
        // Once the calibration is done, further presses are ignored and cannot change the stored
        // offset.
        if (_source == null || _calibration.IsDone || !(Input.GetKeyDown(Key.Space) || Input.GetMouseButtonDown(0)))
        {
            return;
        }

        // Where the click track is heard now: the device's own position when it can tell.
        var heard = SongSeams.HeardPosition(_source) ?? _source.timeAsDouble;
        // Press has to run before IsDone is read, since it may be the press that completes the
        // series.
        if (_calibration.Press(heard) && _calibration.IsDone)
        {
            var offset = _calibration.OffsetMs;
            if (DBManager.IsReady)
            {
                DBManager.setting.audioOffset.value = offset;
            }

            ShowOffset(offset);
            _source.Stop();
        }
        else if (_result != null)
        {
            _result.SetText(_calibration.Presses.ToString(CultureInfo.InvariantCulture) + " / " + OffsetCalibration.PressCount.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// The format puts a sign on both directions: 40 shows as +40, -15 as -15 and 0 as 0.
    /// </summary>
    private void ShowOffset(int ms) =>
        _result?.SetText(LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.AudioOffset_Result, ms.ToString("+0;-0;0", CultureInfo.InvariantCulture)));

    protected override void OnCloseButton()
    {
        _source?.Stop();
        UiSounds.Play(UiSounds.Click);
        Close();
    }
}
