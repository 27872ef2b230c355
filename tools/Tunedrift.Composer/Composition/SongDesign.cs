namespace Tunedrift.Composer;

/// <summary>Everything that makes one song what it is; the arranger derives the notes from it and the seed.</summary>
internal sealed record SongDesign(
    string Id,
    string Title,
    string Artist,
    string Style,
    double Bpm,
    Scale Key,
    string Form,
    DrumFeel Feel,
    BassStyle Bass,
    ChordStyle Chords,
    LeadTone Lead,
    int[] Progression,
    int BarsPerChord,
    double Brightness,
    int Seed,
    uint[] Palette)
{
    public double SecondsPerBeat => 60.0 / Bpm;
}
