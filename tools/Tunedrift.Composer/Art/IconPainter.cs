namespace Tunedrift.Composer;

internal static class IconPainter
{
    public static void PaintAll(string content, TextWriter log) { }
}
