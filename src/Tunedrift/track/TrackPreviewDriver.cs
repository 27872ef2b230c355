using Tunedrift.Engine.Core;
using Tunedrift.Engine.Timing;
using Tunedrift.Race;

namespace Tunedrift.Track;

/// <summary>Steps the preview through its phases and keeps its label and beat check up to date.</summary>
internal sealed class TrackPreviewDriver : Component
{
    public TrackPreview? preview;

    private int _lastBeat;

    protected override void OnEnable()
    {
        EngineRuntime.Require().RemoveStepHook(AfterStep);
        // After the followers (order 0): the rig has moved for this step when the beat is checked.
        EngineRuntime.Require().AddStepHook(10, AfterStep);
    }

    protected override void OnDisable() => EngineRuntime.Require().RemoveStepHook(AfterStep);

    protected override void Update() => preview?.Tick();

    /// <summary>When the music clock passes a beat, how far the camera is from that beat's place on the road.</summary>
    private void AfterStep()
    {
        if (preview == null || preview.Phase != TrackPreviewPhase.Playing)
        {
            _lastBeat = 0;
            return;
        }

        var manager = GameManager.Instance;
        var media = manager.musicMedia;
        var follower = manager.follower;
        if (media?.RhythmPoints == null || follower == null)
        {
            return;
        }

        var passed = media.currentShowRhythmPointIndex;
        if (passed > _lastBeat)
        {
            RhythmPoint beat = media.RhythmPoints[passed - 1];
            var clip = media.OriginalMusicTime;
            var seconds = follower.percent * clip - beat.Time / 1000.0;
            preview.NoteBeat(passed - 1, seconds);
        }

        _lastBeat = passed;
    }
}
