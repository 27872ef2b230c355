namespace Tunedrift.Composer;

/// <summary>A composed song: every hit and note on the beat grid, and the rhythm points taken from its drums.</summary>
internal sealed class Arrangement
{
    public const int SampleRate = 44100;

    /// <summary>Seconds the last chord and cymbal ring on after the last bar.</summary>
    public const double TailSeconds = 2.5;

    public Arrangement(SongDesign design, IReadOnlyList<Section> sections)
    {
        Design = design;
        Sections = sections;
        TotalBars = sections.Count == 0 ? 0 : sections[^1].EndBar;
    }

    public SongDesign Design { get; }

    public IReadOnlyList<Section> Sections { get; }

    public int TotalBars { get; }

    public List<DrumHit> Drums { get; } = [];

    public List<NoteEvent> Notes { get; } = [];

    public List<Sweep> Sweeps { get; } = [];

    public List<BeatPoint> Points { get; } = [];

    public double DurationSeconds => TotalBars * 4 * Design.SecondsPerBeat + TailSeconds;

    public int TotalFrames => (int)Math.Ceiling(DurationSeconds * SampleRate);

    public double Seconds(double beat) => beat * Design.SecondsPerBeat;

    /// <summary>The sample frame at which something placed on <paramref name="beat"/> starts.</summary>
    public long Frame(double beat) => (long)Math.Round(Seconds(beat) * SampleRate);

    /// <summary>The beat-map time of <paramref name="beat"/>: whole milliseconds, within half a millisecond of its frame.</summary>
    public int Milliseconds(double beat) => (int)Math.Round(Seconds(beat) * 1000);

    public Section? SectionAt(SectionKind kind) => Sections.FirstOrDefault(s => s.Kind == kind);
}
