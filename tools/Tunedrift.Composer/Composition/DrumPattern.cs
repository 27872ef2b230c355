namespace Tunedrift.Composer;

/// <summary>
/// One bar of drums on a 16-step grid, one row per instrument ('.' rests). Kick and snare rows mark with
/// capitals the hits a player feels (they become rhythm points) and with small letters the quieter hits
/// around them. Snare row 'R'/'r' is a roll hit; hat rows use capitals for louder hits.
/// </summary>
internal sealed record DrumPattern(string Kick, string Snare, string Clap = "", string Hat = "", string Open = "")
{
    public static readonly DrumPattern Empty = new("", "");
}
