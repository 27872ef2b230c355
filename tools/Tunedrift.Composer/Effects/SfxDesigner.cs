namespace Tunedrift.Composer;

internal static class SfxDesigner
{
    public static void BuildAll(string content, TextWriter log) { }
}
