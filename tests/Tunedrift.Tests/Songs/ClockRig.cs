using Tunedrift.Engine.Audio;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Timing;

namespace Tunedrift.Tests.Songs;

/// <summary>A music clock on its own object with a pass recorder, as the race scene would hold it.</summary>
public sealed class ClockRig
{
    private readonly HeadlessHost _host;
    private long _startStep;

    public ClockRig(HeadlessHost host)
    {
        _host = host;
        Object = new GameObject("Clock");
        Source = Object.AddComponent<AudioSource>();
        Source.playOnAwake = false;
        Media = Object.AddComponent<MusicMedia>();
        Media.audioSource = Source;
        Media.bar = new GameObject("Bar");
        Media.barCount = 4;

        // As the race manager does first: the bars made and hidden, which also holds the clock.
        Media.Initialize();
        Media.OnPassRhythmPoint.AddListener((index, kind) =>
            Passes.Add((index, kind, _host.Runtime.Clock.FixedStepCount - _startStep, Media.PlayTime)));
    }

    public GameObject Object { get; }

    public AudioSource Source { get; }

    public MusicMedia Media { get; }

    /// <summary>Each pass: the beat's index and kind, the step after the restart (1 = first) and PlayTime then.</summary>
    public List<(int Index, PressKeyType Kind, long Step, float PlayTime)> Passes { get; } = [];

    public bool Loaded { get; private set; }

    public void Init(Music music, float speed = 1f) => Media.Init(music, () => Loaded = true, speed);

    /// <summary>Restarts between frames and counts steps from there.</summary>
    public void ReStart()
    {
        Media.ReStart();
        _startStep = _host.Runtime.Clock.FixedStepCount;
    }
}
