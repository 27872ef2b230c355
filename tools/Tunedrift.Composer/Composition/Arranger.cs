/*
 * Builds one song in a single pass: Arrange creates a private instance, runs Compose and hands
 * back the filled arrangement. Compose walks the form bar by bar and lets the drum, bass, chord,
 * lead and arpeggio methods append hits and notes to the shared arrangement. While drums are
 * added, AddHit and Drums also record beats in two sets, one for felt hits and one for crash
 * accents. Only after the last bar are long gaps filled and those sets turned into rhythm points,
 * so that order must stay. A design whose form or resulting points break the rules ends in an
 * InvalidOperationException, not in a partial result.
 */
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Random;
using Tunedrift.Engine.Rendering;

namespace Tunedrift.Composer;

/// <summary>
/// Turns a song's design into an arrangement: drums from the feel's patterns, bass, chords, lead phrase and
/// arpeggios following the chord progression, and the beat map from the drum hits a player feels.
/// </summary>
internal sealed class Arranger
{
    /// <summary>Closest two rhythm points may lie, in seconds.</summary>
    public const double MinGapSeconds = 0.19;

    /// <summary>Longest wait between two rhythm points, in seconds.</summary>
    public const double MaxGapSeconds = 1.0;

    private readonly SongDesign _design;
    /// <summary>
    /// Only the melody draws from this; every other part follows from the design and the fixed
    /// patterns.
    /// </summary>
    private readonly RandomSource _random;
    private readonly Arrangement _a;
    private readonly IReadOnlyList<MelodyNote> _melody;
    /// <summary>
    /// Beats that ask for a rhythm point. A kick and a snare on the same step collapse into one
    /// entry, and exact comparison of doubles works because each beat is a multiple of a quarter,
    /// which binary holds exactly.
    /// </summary>
    private readonly HashSet<double> _pointBeats = [];
    /// <summary>
    /// Beats that MakePoints raises to Heavy. An entry here makes no point by itself; the beat must
    /// also be in _pointBeats.
    /// </summary>
    private readonly HashSet<double> _crashBeats = [];

    private Arranger(SongDesign design)
    {
        _design = design;
        _random = new RandomSource(design.Seed);
        _a = new Arrangement(design, Section.ParseForm(design.Form));
        // The phrase is written once, before any bar, so each section that plays the lead shares
        // the same four bars.
        _melody = MelodyWriter.Write(design, _random);
    }

    public static Arrangement Arrange(SongDesign design)
    {
        var arranger = new Arranger(design);
        arranger.Compose();
        return arranger._a;
    }

    private void Compose()
    {
        // The count is tested first because indexing the last section of an empty form would throw
        // a less helpful error.
        if (_a.Sections.Count == 0 || _a.Sections[^1].Kind != SectionKind.Outro)
        {
            throw new InvalidOperationException($"{_design.Id}: the form must end with an outro");
        }

        foreach (var section in _a.Sections)
        {
            for (var bar = 0; bar < section.Bars; bar++)
            {
                var songBar = section.StartBar + bar;
                var beat0 = songBar * 4.0;
                // The bar counts from the section's start, so each section begins the progression
                // afresh. With two bars per chord and four chords, bar 5 takes entry 2 and bar 8
                // wraps to entry 0.
                var chord = _design.Progression[(bar / _design.BarsPerChord) % _design.Progression.Length];
                Drums(section, bar, beat0);
                Bass(section, bar, beat0, chord);
                Chords(section, bar, beat0, chord);
                Lead(section, bar, beat0);
                Arpeggio(section, bar, beat0, chord);
            }

            if (section.Kind == SectionKind.Build)
            {
                // The sweep stops half a beat before the next section and lasts at most 16 beats,
                // cut to the section's start. A build over bars 8 to 16 sweeps from beat 47.5 to
                // 63.5; one over bars 8 to 10 starts at 32 instead of 23.5.
                var end = section.EndBar * 4.0 - 0.5;
                _a.Sweeps.Add(new Sweep(Math.Max(section.StartBar * 4.0, end - 16), end, 0.2));
            }
        }

        // Filling must come between the last drum bar and MakePoints: it needs all the drum points
        // and adds more of them.
        FillLongGaps();
        MakePoints();
    }

    private void Drums(Section section, int bar, double beat0)
    {
        var pattern = DrumPatterns.For(_design.Feel, section.Kind, bar, section.Bars, _design.SecondsPerBeat);
        // The outro fades in a straight line to 0.7 in its last bar; bar 2 of five gets 0.85.
        // Math.Max keeps a one-bar outro from dividing by zero, leaving it at full level.
        var level = section.Kind switch
        {
            SectionKind.Intro => 0.8,
            SectionKind.Break => 0.85,
            SectionKind.Outro => 1.0 - 0.3 * bar / Math.Max(1, section.Bars - 1),
            _ => 1.0,
        };
        var gentle = _design.Feel == DrumFeel.Gentle;
        for (var step = 0; step < 16; step++)
        {
            var beat = beat0 + step / 4.0;
            switch (At(pattern.Kick, step))
            {
                case 'K':
                    AddHit(DrumKind.Kick, beat, level * (gentle ? 0.8 : 1.0), point: true);
                    break;
                case 'k':
                    AddHit(DrumKind.Kick, beat, level * 0.7, point: false);
                    break;
            }

            var snare = gentle ? DrumKind.Rim : DrumKind.Snare;
            switch (At(pattern.Snare, step))
            {
                case 'S':
                    AddHit(snare, beat, level * (gentle ? 0.7 : 0.95), point: true);
                    break;
                case 's':
                    AddHit(snare, beat, level * 0.4, point: false);
                    break;
                case 'R':
                case 'r':
                    // A roll swells across its bar.
                    var swell = 0.45 + 0.55 * step / 15.0;
                    // Only 'R' makes a point; 'r' plays at 0.4 of the same swell. The swell runs
                    // from 0.45 at step 0 to 1.0 at step 15, so the last 'R' of the build's roll,
                    // at step 12, has 0.89.
                    AddHit(DrumKind.RollSnare, beat, level * swell * (At(pattern.Snare, step) == 'R' ? 1.0 : 0.4), point: At(pattern.Snare, step) == 'R');
                    break;
            }

            if (At(pattern.Clap, step) == 'C')
            {
                AddHit(DrumKind.Clap, beat, level * 0.7, point: false);
            }

            var hat = At(pattern.Hat, step);
            if (hat is 'h' or 'H')
            {
                AddHit(DrumKind.ClosedHat, beat, level * (hat == 'H' ? 0.5 : 0.32), point: false);
            }

            var open = At(pattern.Open, step);
            if (open is 'o' or 'O')
            {
                AddHit(DrumKind.OpenHat, beat, level * (open == 'O' ? 0.42 : 0.3), point: false);
            }
        }

        var crash = (section.Kind == SectionKind.Verse && bar == 0)
            || (section.Kind == SectionKind.Climax && bar % 4 == 0)
            || (section.Kind == SectionKind.Outro && (bar == 0 || bar == section.Bars - 1));
        // Gentle songs get no cymbal, and their verse and outro starts are not marked as accents
        // either.
        if (crash && !gentle)
        {
            AddHit(DrumKind.Crash, beat0, section.Kind == SectionKind.Climax ? 0.55 : 0.45, point: false);
            _crashBeats.Add(beat0);
        }
        else if (crash && section.Kind == SectionKind.Climax)
        {
            // The accent is kept without the cymbal. MakePoints makes bar starts heavy by itself
            // only in the first climax, so in a later one this mark decides.
            _crashBeats.Add(beat0);
        }

        if (section.Kind == SectionKind.Climax && bar == 0)
        {
            AddHit(DrumKind.Impact, beat0, gentle ? 0.4 : 0.8, point: false);
        }
    }

    /// <summary>
    /// Sole way into the drum list, which keeps each point tied to a real hit on the same beat.
    /// </summary>
    private void AddHit(DrumKind kind, double beat, double velocity, bool point)
    {
        _a.Drums.Add(new DrumHit(kind, beat, velocity));
        if (point)
        {
            _pointBeats.Add(beat);
        }
    }

    /// <summary>Where points would lie too far apart, soft kicks on the beats between carry the player on.</summary>
    private void FillLongGaps()
    {
        // A sorted copy is needed because AddHit changes the set during the loop. Filler kicks
        // never need checking again, as they lie one beat apart.
        var beats = _pointBeats.OrderBy(b => b).ToList();
        for (var i = 1; i < beats.Count; i++)
        {
            if (_a.Seconds(beats[i] - beats[i - 1]) <= MaxGapSeconds)
            {
                continue;
            }

            // Starts at the first whole beat after the earlier point: between 2.5 and 6 it adds 3,
            // 4 and 5. Points one beat apart get nothing between them, so a tempo slower than a
            // beat a second is left for Validate to reject.
            for (var b = Math.Floor(beats[i - 1]) + 1; b < beats[i]; b++)
            {
                AddHit(DrumKind.Kick, b, 0.75, point: true);
            }
        }
    }

    /// <summary>
    /// Sorts the collected beats, gives each a press kind and thins out those too close together.
    /// The climax must begin on a collected beat, since that beat becomes the only StartHigh point.
    /// </summary>
    private void MakePoints()
    {
        var climax = _a.SectionAt(SectionKind.Climax) ?? throw new InvalidOperationException($"{_design.Id}: no climax");
        var climaxBeat = climax.StartBar * 4.0;
        if (!_pointBeats.Contains(climaxBeat))
        {
            throw new InvalidOperationException($"{_design.Id}: the climax does not start on a hit");
        }

        var kept = new List<BeatPoint>();
        foreach (var beat in _pointBeats.OrderBy(b => b))
        {
            var kind = PressKind.Light;
            if (beat == climaxBeat)
            {
                kind = PressKind.StartHigh;
            }
            else if (_crashBeats.Contains(beat) || (beat >= climaxBeat && beat < climax.EndBar * 4.0 && beat % 4 == 0))
            {
                kind = PressKind.Heavy;
            }

            var point = new BeatPoint(beat, kind);
            // The distance is measured from the last point kept, not the last one seen. At 0.35
            // seconds a beat, light points on 0, 0.5 and 1 leave 0 and 1.
            if (kept.Count > 0 && _a.Seconds(beat - kept[^1].Beat) < MinGapSeconds)
            {
                // Too close to feel apart: keep whichever matters more.
                if (kind > kept[^1].Kind)
                {
                    kept[^1] = point;
                }

                continue;
            }

            kept.Add(point);
        }

        _a.Points.AddRange(kept);
        Validate();
    }

    private void Validate()
    {
        var points = _a.Points;
        if (points.Count < 3)
        {
            throw new InvalidOperationException($"{_design.Id}: fewer than three rhythm points");
        }

        if (points.Count(p => p.Kind == PressKind.StartHigh) != 1 || points[^1].Kind == PressKind.StartHigh)
        {
            throw new InvalidOperationException($"{_design.Id}: there must be exactly one climax point and it must not be the last");
        }

        for (var i = 1; i < points.Count; i++)
        {
            // Measured on the rounded times of the beat map. Rounding both ends can move a gap by
            // up to a millisecond, so the upper limit has one to spare: 1001 passes, 1002 throws.
            var gap = _a.Milliseconds(points[i].Beat) - _a.Milliseconds(points[i - 1].Beat);
            if (gap < MinGapSeconds * 1000 || gap > MaxGapSeconds * 1000 + 1)
            {
                throw new InvalidOperationException($"{_design.Id}: a gap of {gap} ms at beat {points[i].Beat}");
            }
        }
    }

    private void Bass(Section section, int bar, double beat0, int chord)
    {
        var root = _design.Key.TonicAtOrAbove(33) + _design.Key.Semitones(chord);
        // Keeps the bass low by dropping a high root one octave: a tonic of 40 with a chord 9
        // semitones up gives 49, which becomes 37.
        if (root > 45)
        {
            root -= 12;
        }

        var lastBar = bar == section.Bars - 1;
        // Null means no bass at all. The outro keeps the design's style for its first half only,
        // and a sustained design turns to pulses in the climax.
        var style = section.Kind switch
        {
            SectionKind.Intro => (BassStyle?)null,
            SectionKind.Build => BassStyle.Pulse,
            SectionKind.Break => BassStyle.Sustained,
            SectionKind.Outro when bar >= section.Bars / 2 => BassStyle.Sustained,
            SectionKind.Climax when _design.Bass == BassStyle.Sustained => BassStyle.Pulse,
            _ => _design.Bass,
        };
        if (style == null)
        {
            return;
        }

        var velocity = section.Kind == SectionKind.Climax ? 0.9 : 0.75;
        if (section.Kind == SectionKind.Outro && lastBar)
        {
            AddNote(Voice.Bass, beat0, 3.5, root, 0.7);
            return;
        }

        for (var step = 0; step < 16; step++)
        {
            // Step 12 still sounds; steps 13 to 15 stay silent.
            if (section.Kind == SectionKind.Build && lastBar && step > 12)
            {
                break; // the drop's breath
            }

            var beat = beat0 + step / 4.0;
            switch (style)
            {
                case BassStyle.Offbeat when step % 4 == 2:
                    AddNote(Voice.Bass, beat, 0.45, root, velocity);
                    break;
                case BassStyle.Rolling when step % 4 != 0:
                    AddNote(Voice.Bass, beat, 0.22, root, velocity * (step % 4 == 2 ? 0.9 : 0.75));
                    break;
                case BassStyle.Octaves when step % 2 == 0:
                    AddNote(Voice.Bass, beat, 0.42, root + (step % 4 == 2 ? 12 : 0), velocity);
                    break;
                case BassStyle.Pulse when step % 2 == 0:
                    AddNote(Voice.Bass, beat, 0.42, root, velocity * (step % 4 == 0 ? 1.0 : 0.8));
                    break;
                // One note spans the whole chord, so it starts only on bars where the chord
                // changes; two bars per chord give 7.75 beats.
                case BassStyle.Sustained when step == 0 && bar % _design.BarsPerChord == 0:
                    AddNote(Voice.Bass, beat, 4.0 * _design.BarsPerChord - 0.25, root, velocity);
                    break;
                case BassStyle.Sustained when step == 8 && _design.BarsPerChord == 1 && section.Kind != SectionKind.Break:
                    AddNote(Voice.Bass, beat, 1.5, root + 7, velocity * 0.7);
                    break;
            }
        }
    }

    private void Chords(Section section, int bar, double beat0, int chord)
    {
        var tonic = _design.Key.TonicAtOrAbove(52);
        // Notes above 70 drop an octave, which turns the chord over instead of letting it climb:
        // 72 becomes 60.
        var notes = Scale.ChordDegrees(chord, seventh: false)
            .Select(d => _design.Key.Note(tonic, d))
            .Select(m => m > 70 ? m - 12 : m)
            .ToArray();
        var lastBar = bar == section.Bars - 1;
        var padLevel = section.Kind switch
        {
            SectionKind.Intro => 0.55,
            SectionKind.Climax => 0.65,
            SectionKind.Break => 0.6,
            _ => 0.42,
        };
        var color = section.Kind switch
        {
            SectionKind.Intro => 0.1 + 0.3 * bar / section.Bars,
            SectionKind.Verse => 0.45,
            SectionKind.Build => 0.35 + 0.55 * bar / section.Bars, // the filter opens towards the drop
            SectionKind.Climax => 1.0,
            _ => 0.3,
        };
        if (bar % _design.BarsPerChord == 0)
        {
            // The pad never outlasts its section: with two bars per chord, one starting in the
            // last bar of five lasts 3.9 beats, not 7.9.
            var beats = 4.0 * Math.Min(_design.BarsPerChord, section.Bars - bar) - 0.1;
            if (section.Kind == SectionKind.Build && lastBar)
            {
                beats = Math.Min(beats, 3.5);
            }

            foreach (var m in notes)
            {
                AddNote(Voice.Pad, beat0, beats, m, padLevel, color);
            }
        }

        var stabs = section.Kind is SectionKind.Verse or SectionKind.Climax || (section.Kind == SectionKind.Build && !lastBar);
        if (!stabs || _design.Chords == ChordStyle.Pad)
        {
            return;
        }

        // Both rows need all 16 characters, as they are indexed directly and not through At. Any
        // style other than Pad and Stabs uses the second row.
        var pattern = _design.Chords == ChordStyle.Stabs ? "..x...x...x...x." : "x..x..x...x..x..";
        for (var step = 0; step < 16; step++)
        {
            if (pattern[step] != 'x')
            {
                continue;
            }

            foreach (var m in notes)
            {
                AddNote(Voice.Stab, beat0 + step / 4.0, _design.Chords == ChordStyle.Stabs ? 0.3 : 0.5, m + 12, section.Kind == SectionKind.Climax ? 0.55 : 0.45);
            }
        }
    }

    private void Lead(Section section, int bar, double beat0)
    {
        var play = section.Kind switch
        {
            SectionKind.Verse => bar >= section.Bars / 2,
            SectionKind.Climax => true,
            SectionKind.Break => true,
            SectionKind.Outro => bar < section.Bars / 2 && section.Bars >= 4,
            _ => false,
        };
        if (!play)
        {
            return;
        }

        var phraseBar = bar % 4;
        var velocity = section.Kind == SectionKind.Climax ? 0.85 : 0.6;
        var tonic = _design.Key.TonicAtOrAbove(57);
        var chord = _design.Progression[(bar / _design.BarsPerChord) % _design.Progression.Length];
        foreach (var note in _melody.Where(n => n.Step / 16 == phraseBar))
        {
            var degree = note.Degree;
            // The phrase was fitted to the chords of its own four bars, but a longer progression
            // brings others under it. Notes on the beat are therefore moved to the nearest tone of
            // the current chord, the lower one on a tie.
            if (note.Step % 4 == 0)
            {
                degree = MelodyWriter.Nearest(MelodyWriter.ChordTones(chord), degree);
            }

            var beat = beat0 + (note.Step % 16) / 4.0;
            var midi = _design.Key.Note(tonic, degree);
            AddNote(Voice.Lead, beat, note.Steps / 4.0 - 0.05, midi, velocity);
            if (section.Kind == SectionKind.Climax && bar >= section.Bars / 2)
            {
                // The second half of the climax lifts the melody with an octave above it.
                AddNote(Voice.Lead, beat, note.Steps / 4.0 - 0.05, midi + 12, velocity * 0.4);
            }
        }
    }

    private void Arpeggio(Section section, int bar, double beat0, int chord)
    {
        var play = section.Kind == SectionKind.Build || section.Kind == SectionKind.Climax
            || (section.Kind == SectionKind.Intro && bar >= section.Bars / 2 && _design.Chords == ChordStyle.Plucks);
        if (!play)
        {
            return;
        }

        var tonic = _design.Key.TonicAtOrAbove(62);
        int[] shape = [0, 2, 4, 7, 4, 2];
        var lastBuildBar = section.Kind == SectionKind.Build && bar == section.Bars - 1;
        for (var step = 0; step < 16; step++)
        {
            if (lastBuildBar && step > 12)
            {
                break;
            }

            // Six shape entries against 16 steps make the figure run on over the bar line: bar 1
            // starts at 16 % 6 = 4, not at the root.
            var degree = chord + shape[(bar * 16 + step) % shape.Length];
            // Grows from half to nearly full over a build: in bar 2 of four, step 8 gives 0.8125.
            var rise = section.Kind == SectionKind.Build ? 0.5 + 0.5 * (bar + step / 16.0) / section.Bars : 1.0;
            AddNote(Voice.Arp, beat0 + step / 4.0, 0.2, _design.Key.Note(tonic, degree), 0.3 * rise);
        }
    }

    private void AddNote(Voice voice, double beat, double beats, int midi, double velocity, double color = 0.5) =>
        _a.Notes.Add(new NoteEvent(voice, beat, beats, midi, velocity, color));

    /// <summary>
    /// Steps past a row's end count as rests, so patterns can leave an instrument's row empty.
    /// </summary>
    private static char At(string row, int step) => step < row.Length ? row[step] : '.';
}
