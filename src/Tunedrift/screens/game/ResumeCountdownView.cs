using System.Globalization;
using System.Numerics;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Timing;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;
using Tunedrift.Race;

namespace Tunedrift.Screens.Game;

/// <summary>
/// Counts 3, 2, 1 on the song's beat after the pause dialog's continue, with the race still stopped; the song and
/// the road then go on together so the song's next beat falls where the count would say "0". Each number pops in
/// on its beat. Back during the count pauses again.
/// </summary>
public sealed class ResumeCountdownView : BaseView
{
    public const string CountPath = "TxtCount";

    private Text? _count;
    private ResumeBeat _beat = new(ResumeBeat.DefaultPeriod, 0);
    private double _start;
    private bool _resumed;
    private int? _shown;

    /// <summary>The plan of the count under way.</summary>
    public ResumeBeat Beat => _beat;

    /// <summary>The number on screen, or null.</summary>
    public int? Shown => _shown;

    public override void OnInit(object?[]? args)
    {
        base.OnInit(args);
        _count = this.FindComponent<Text>(CountPath);
    }

    public override void OnShow(object?[]? args)
    {
        var manager = GameManager.Instance;
        var clock = manager.musicMedia;
        _beat = clock == null
            ? new ResumeBeat(ResumeBeat.DefaultPeriod, 0)
            : ResumeBeat.Plan(clock.RhythmPoints, clock.currentShowRhythmPointIndex, clock.PlayTime, clock.PlaySpeed);
        _start = Time.unscaledTimeAsDouble;
        _resumed = false;
        _shown = null;
        Log.Info($"Resuming on the beat: {_beat.Period:0.000} s a count, the song goes on {_beat.ResumeSeconds:0.000} s from now.");
        Show(0);
    }

    /// <summary>Back before the song goes on pauses again; after that it is the race's, as in any run.</summary>
    public override bool OnBack()
    {
        if (_resumed)
        {
            return false;
        }

        Close();
        RaceViews.Open(GameManager.GamePauseViewName);
        return true;
    }

    protected override void Update() => Show(Time.unscaledTimeAsDouble - _start);

    private void Show(double elapsed)
    {
        if (!_resumed && elapsed >= _beat.ResumeSeconds)
        {
            _resumed = true;
            GameManager.Instance.Play();
        }

        var count = _beat.CountAt(elapsed);
        if (count == null)
        {
            Close();
            return;
        }

        if (_count == null)
        {
            return;
        }

        if (count != _shown)
        {
            _shown = count;
            _count.SetText(count.Value.ToString(CultureInfo.InvariantCulture));
        }

        // A pop on the beat that settles over it.
        var into = (float)((elapsed - (ResumeBeat.Counts - count.Value) * _beat.Period) / _beat.Period);
        var settle = 1f - Math.Clamp(into, 0f, 1f);
        _count.transform.localScale = new Vector3(1f + 0.45f * settle * settle);
        _count.color = _count.color.WithAlpha(0.55f + 0.45f * settle);
    }
}
