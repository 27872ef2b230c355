using Tunedrift.Engine.Random;

namespace Tunedrift.Composer;

/// <summary>
/// Writes a song's four-bar lead phrase: a two-bar rhythm, then its first bar again and a cadence bar.
/// Notes on the beat take a tone of the bar's chord; the others step through the scale.
/// </summary>
internal static class MelodyWriter
{
    private static readonly string[] s_rhythms =
    [
        "x-x-x---x-x-x---x-x-x---x---x---",
        "x--x--x-x---x---x--x--x-x---x-x-",
        "x---x--x--x-x---x---x--x--x---x-",
        "x-x--x--x-x--x--x-x--x--x-------",
        "x--x--x---x-x-x-x--x--x---x-----",
        "x---x-x-x---x---x-----x-x-x-x---",
    ];

    private static readonly string[] s_cadences =
    [
        "x---x---x-------",
        "x-x-x---x-------",
        "x--x--x-x-------",
    ];

    public const int LowestDegree = -2;
    public const int HighestDegree = 9;

    public static IReadOnlyList<MelodyNote> Write(SongDesign design, RandomSource random)
    {
        var rhythm = s_rhythms[random.Range(0, s_rhythms.Length)];
        var cadence = s_cadences[random.Range(0, s_cadences.Length)];
        var grid = rhythm + rhythm[..16] + cadence;
        var starts = new List<int>();
        for (var i = 0; i < grid.Length; i++)
        {
            if (grid[i] == 'x')
            {
                starts.Add(i);
            }
        }

        var notes = new List<MelodyNote>();
        var degree = ChordTones(ChordOfPhraseBar(design, 0)).OrderBy(d => Math.Abs(d - 4)).First();
        for (var n = 0; n < starts.Count; n++)
        {
            var step = starts[n];
            var next = n + 1 < starts.Count ? starts[n + 1] : 64;
            var held = 1;
            while (step + held < grid.Length && grid[step + held] == '-')
            {
                held++;
            }

            var chord = ChordOfPhraseBar(design, step / 16);
            if (n == starts.Count - 1)
            {
                // End the phrase at rest on a tone of its chord.
                degree = Nearest(ChordTones(chord), degree);
                held = Math.Max(held, Math.Min(8, next - step));
            }
            else if (n > 0)
            {
                var move = random.Range(-2, 3);
                if (move == 0 && random.Value < 0.5f)
                {
                    move = degree > 4 ? -1 : 1;
                }

                degree = Math.Clamp(degree + move, LowestDegree, HighestDegree);
                if (step % 4 == 0)
                {
                    degree = Nearest(ChordTones(chord), degree);
                }
            }

            notes.Add(new MelodyNote(step, Math.Min(held, next - step), degree));
        }

        // The third bar repeats the first; keep it identical so the phrase is recognisable.
        for (var i = 0; i < notes.Count; i++)
        {
            if (notes[i].Step is >= 32 and < 48)
            {
                var source = notes.FirstOrDefault(x => x.Step == notes[i].Step - 32);
                if (source != null)
                {
                    notes[i] = notes[i] with { Degree = source.Degree };
                }
            }
        }

        return notes;
    }

    /// <summary>Chord tones of a root degree, spread over the melody's range.</summary>
    public static IEnumerable<int> ChordTones(int root)
    {
        foreach (var octave in new[] { -7, 0, 7, 14 })
        {
            foreach (var d in Scale.ChordDegrees(root, seventh: false))
            {
                var v = d + octave;
                if (v is >= LowestDegree and <= HighestDegree)
                {
                    yield return v;
                }
            }
        }
    }

    public static int Nearest(IEnumerable<int> candidates, int degree) =>
        candidates.OrderBy(c => Math.Abs(c - degree)).ThenBy(c => c).First();

    private static int ChordOfPhraseBar(SongDesign design, int bar) =>
        design.Progression[(bar / design.BarsPerChord) % design.Progression.Length];
}
