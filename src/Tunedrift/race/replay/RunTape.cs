namespace Tunedrift.Race.Replay;

/// <summary>
/// One run's inputs per race step (a race step is a physics step of the running game, pauses left out): the
/// steering target, run-length encoded, and the decisions at their steps. Recording, it notes what the player
/// does; playing back, it hands the same inputs to the run and the player's own input is ignored.
/// </summary>
public sealed class RunTape
{
    private readonly List<SteerRun> _steering = [];
    private readonly List<TapeMoment> _moments = [];
    private readonly List<SongPlayed> _songs = [];
    private readonly List<ScoreMark> _scores = [];
    private int _steerCursor;
    private int _momentCursor;
    private int _songCursor;

    private RunTape(ReplayFacts facts, bool playback)
    {
        Facts = facts;
        IsPlayback = playback;
    }

    public ReplayFacts Facts { get; }

    /// <summary>True when the tape drives the run; false while it records one.</summary>
    public bool IsPlayback { get; }

    public IReadOnlyList<SteerRun> Steering => _steering;

    public IReadOnlyList<TapeMoment> Moments => _moments;

    public IReadOnlyList<SongPlayed> Songs => _songs;

    /// <summary>The score at every race step it changed: what a ghost of this run shows.</summary>
    public IReadOnlyList<ScoreMark> Scores => _scores;

    /// <summary>The recorded run's figures; null until it is settled.</summary>
    public ReplayOutcome? Outcome { get; set; }

    /// <summary>What the played-back run came to; null until it is settled.</summary>
    public ReplayOutcome? Replayed { get; set; }

    /// <summary>Lives lost on obstacles and traps during this run.</summary>
    public int Crashes { get; set; }

    /// <summary>Why the playback stopped short (the run's content differs from the recorded one), or null.</summary>
    public string? Refused { get; private set; }

    // Room a recording starts with, about what a song of a few minutes fills (and under the large-object size): a
    // list that grows mid-race copies itself whole in the frame it grows.
    private const int RecordedSteerRuns = 6144;
    private const int RecordedScores = 1024;

    public static RunTape Record(ReplayFacts facts)
    {
        var tape = new RunTape(facts, false);
        tape._steering.Capacity = RecordedSteerRuns;
        tape._scores.Capacity = RecordedScores;
        return tape;
    }

    /// <summary>A tape made from a file's parts, to play back.</summary>
    public static RunTape Playback(ReplayFacts facts, IEnumerable<SongPlayed> songs, IEnumerable<SteerRun> steering, IEnumerable<TapeMoment> moments, ReplayOutcome? outcome,
        IEnumerable<ScoreMark>? scores = null)
    {
        var tape = new RunTape(facts, true) { Outcome = outcome };
        tape._scores.AddRange(scores ?? []);
        tape._songs.AddRange(songs);
        tape._steering.AddRange(steering);
        tape._moments.AddRange(moments);
        return tape;
    }

    /// <summary>
    /// The steering target for the race step after <paramref name="step"/>, sampled once before that step:
    /// recorded from <paramref name="target"/>, or played back into it.
    /// </summary>
    public void Steer(int step, ref float target)
    {
        if (!IsPlayback)
        {
            var last = _steering.Count - 1;
            var same = last >= 0 && BitConverter.SingleToInt32Bits(_steering[last].Target) == BitConverter.SingleToInt32Bits(target);
            if (last >= 0 && _steering[last].End == step + 1 && !same)
            {
                // Sampled again before the same step (no step counts while the race loads or waits): the step keeps the last target.
                _steering[last] = _steering[last] with { Count = _steering[last].Count - 1 };
                if (_steering[last].Count == 0)
                {
                    _steering.RemoveAt(last);
                }

                _steering.Add(new SteerRun(step, 1, target));
            }
            else if (last >= 0 && _steering[last].End == step && same)
            {
                _steering[last] = _steering[last] with { Count = _steering[last].Count + 1 };
            }
            else if (last < 0 || _steering[last].End <= step)
            {
                _steering.Add(new SteerRun(step, 1, target));
            }

            return;
        }

        while (_steerCursor < _steering.Count && _steering[_steerCursor].End <= step)
        {
            _steerCursor++;
        }

        if (_steerCursor < _steering.Count && _steering[_steerCursor].Step <= step)
        {
            target = _steering[_steerCursor].Target;
        }
    }

    /// <summary>Notes the score after race step <paramref name="step"/> when it changed.</summary>
    public void Score(int step, int score)
    {
        if (!IsPlayback && (_scores.Count == 0 ? score != 0 : _scores[^1].Score != score))
        {
            _scores.Add(new ScoreMark(step, score));
        }
    }

    /// <summary>The recorded score at <paramref name="step"/>.</summary>
    public int ScoreAt(int step)
    {
        int lo = 0, hi = _scores.Count - 1, found = -1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (_scores[mid].Step <= step)
            {
                found = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return found < 0 ? 0 : _scores[found].Score;
    }

    /// <summary>Records a decision at <paramref name="step"/> (nothing while playing back: the tape made it).</summary>
    public void Note(int step, TapeMomentKind kind)
    {
        if (!IsPlayback)
        {
            _moments.Add(new TapeMoment(step, kind));
        }
    }

    /// <summary>The next recorded decision if it is due at <paramref name="step"/>; it is taken off the tape.</summary>
    public TapeMomentKind? TakeDue(int step)
    {
        if (!IsPlayback || _momentCursor >= _moments.Count || _moments[_momentCursor].Step > step)
        {
            return null;
        }

        return _moments[_momentCursor++].Kind;
    }

    /// <summary>
    /// A song started: recorded, or checked against the recorded one. False (with <see cref="Refused"/>) when
    /// the content is not the content the run was recorded on.
    /// </summary>
    public bool SongStarted(string id, string contentHash)
    {
        if (!IsPlayback)
        {
            _songs.Add(new SongPlayed(id, contentHash));
            return true;
        }

        if (Refused != null)
        {
            return false;
        }

        var index = _songCursor++;
        if (index >= _songs.Count)
        {
            Refused = $"the run plays more songs than the replay holds (song {index + 1}, '{id}').";
        }
        else if (_songs[index].Id != id)
        {
            Refused = $"the replay's song {index + 1} is '{_songs[index].Id}', but the run plays '{id}'.";
        }
        else if (_songs[index].ContentHash != contentHash)
        {
            Refused = $"the song '{id}' here is not the content the replay was recorded on (its beat map or audio differ).";
        }

        return Refused == null;
    }
}
