/*
 * Turns a song's form string into sections laid end to end and measured in bars. ParseForm keeps a
 * running bar count, so the list is in playing order without gaps.
 */
namespace Tunedrift.Composer;

internal sealed record Section(SectionKind Kind, int StartBar, int Bars)
{
    public int EndBar => StartBar + Bars;

    /// <summary>Reads a form such as "I8 V8 B8 C16 O8" (intro, verse, build, climax, break, outro and their bars).</summary>
    public static IReadOnlyList<Section> ParseForm(string form)
    {
        var sections = new List<Section>();
        var bar = 0;
        foreach (var token in form.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var kind = token[0] switch
            {
                'I' => SectionKind.Intro,
                'V' => SectionKind.Verse,
                'B' => SectionKind.Build,
                'C' => SectionKind.Climax,
                'K' => SectionKind.Break,
                'O' => SectionKind.Outro,
                _ => throw new FormatException($"unknown section '{token}'"),
            };
            var bars = int.Parse(token.AsSpan(1), System.Globalization.CultureInfo.InvariantCulture);
            // A zero or negative length is refused here; a letter with no number already fails in
            // int.Parse, also with a FormatException.
            if (bars < 1)
            {
                throw new FormatException($"section '{token}' has no bars");
            }

            sections.Add(new Section(kind, bar, bars));
            // For "I8 V8 B4" the sections start at bars 0, 8 and 16.
            bar += bars;
        }

        return sections;
    }
}
