namespace Tunedrift.Composer;

/// <summary>A key: a tonic pitch class and a mode. Degrees count scale steps from the tonic and may run past an octave.</summary>
internal sealed record Scale(int Tonic, Mode Mode)
{
    private static readonly Dictionary<Mode, int[]> s_steps = new()
    {
        [Mode.Major] = [0, 2, 4, 5, 7, 9, 11],
        [Mode.Minor] = [0, 2, 3, 5, 7, 8, 10],
        [Mode.Dorian] = [0, 2, 3, 5, 7, 9, 10],
        [Mode.Mixolydian] = [0, 2, 4, 5, 7, 9, 10],
        [Mode.Phrygian] = [0, 1, 3, 5, 7, 8, 10],
    };

    private static readonly string[] s_names = ["C", "C#", "D", "Eb", "E", "F", "F#", "G", "Ab", "A", "Bb", "B"];

    /// <summary>Semitones above the tonic of scale degree <paramref name="degree"/> (any integer).</summary>
    public int Semitones(int degree)
    {
        var steps = s_steps[Mode];
        var octave = (int)Math.Floor(degree / 7.0);
        var index = degree - octave * 7;
        return octave * 12 + steps[index];
    }

    /// <summary>The MIDI note of a degree counted from the tonic placed at <paramref name="tonicMidi"/>.</summary>
    public int Note(int tonicMidi, int degree) => tonicMidi + Semitones(degree);

    /// <summary>The tonic's MIDI note nearest above or at <paramref name="floorMidi"/>.</summary>
    public int TonicAtOrAbove(int floorMidi)
    {
        var midi = floorMidi + ((Tonic - floorMidi) % 12 + 12) % 12;
        return midi;
    }

    /// <summary>The triad (or seventh chord) built on a degree, as degrees.</summary>
    public static int[] ChordDegrees(int root, bool seventh) =>
        seventh ? [root, root + 2, root + 4, root + 6] : [root, root + 2, root + 4];

    public override string ToString() => $"{s_names[Tonic]} {Mode.ToString().ToLowerInvariant()}";
}
