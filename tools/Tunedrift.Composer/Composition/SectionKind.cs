/*
 * Labels the parts of a song; Section.ParseForm maps letters to them.
 */
namespace Tunedrift.Composer;

internal enum SectionKind
{
    Intro,
    Verse,
    Build,
    Climax,
    Break,
    Outro,
}
