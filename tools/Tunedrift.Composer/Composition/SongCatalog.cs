/*
 * Holds the fixed designs from which ContentBuilder makes audio and beat maps. Songs lists the
 * numbered songs and Guide stands apart, because the song table is written from Songs alone while
 * building and lookup go through All. Ids must be unique: they name the output files, and Find
 * stops at the first match.
 */
namespace Tunedrift.Composer;

/// <summary>The songs the game ships. Changing anything here changes the song's audio and beat map.</summary>
internal static class SongCatalog
{
    public const string GuideId = "Guide";

    /// <summary>
    /// The order carries meaning, since SongTableWriter derives the order number and the unlock
    /// rule from the index. HOT04 at index 3 costs 300 + 100 * 3 = 600 coins, HOT05 at index 4 is
    /// unlocked by video and HOT06 at index 5 is free, so moving a row changes these for its
    /// neighbours too. The first number in Scale is a pitch class from 0 to 11 with C as 0, so
    /// Scale(9, Mode.Minor) is A minor.
    /// </summary>
    public static IReadOnlyList<SongDesign> Songs { get; } =
    [
        new("HOT01", "Neon Overdrive", "Volt Harbor", "Electro House", 128, new Scale(9, Mode.Minor), "I8 V8 B8 V8 B4 C16 K4 O8",
            DrumFeel.FourOnFloor, BassStyle.Offbeat, ChordStyle.Stabs, LeadTone.Saw, [0, 5, 2, 6], 1, 0.7, 1101, [0x1B1B3A, 0xFF2E88, 0x00E5FF]),
        new("HOT02", "Midnight Causeway", "Lumen Drive", "Synthwave", 110, new Scale(6, Mode.Minor), "I8 V8 B4 V8 B4 C16 O8",
            DrumFeel.Backbeat, BassStyle.Pulse, ChordStyle.Pad, LeadTone.Square, [0, 6, 5, 6], 2, 0.45, 1102, [0x2B1055, 0xFF7A18, 0xFFD86E]),
        new("HOT03", "Solar Kite", "Pale Orchard", "Uplifting House", 124, new Scale(2, Mode.Major), "I8 V8 B8 C16 O8",
            DrumFeel.FourOnFloor, BassStyle.Octaves, ChordStyle.Plucks, LeadTone.Square, [0, 4, 5, 3], 1, 0.8, 1103, [0x2F80ED, 0x56CCF2, 0xFFE259]),
        new("HOT04", "Static Bloom", "Kite Theory", "Trance", 140, new Scale(4, Mode.Minor), "I8 V16 B8 V8 B8 C16 K4 O8",
            DrumFeel.FourOnFloor, BassStyle.Rolling, ChordStyle.Pad, LeadTone.Saw, [0, 5, 6, 4], 2, 0.85, 1104, [0x0F2027, 0x2C5364, 0x00F5A0]),
        new("HOT05", "Copper Lanterns", "Mira Sol", "Downtempo", 96, new Scale(0, Mode.Dorian), "I4 V8 B4 C16 O6",
            DrumFeel.HalfTime, BassStyle.Sustained, ChordStyle.Plucks, LeadTone.Bell, [0, 3, 0, 6], 1, 0.35, 1105, [0x3E2723, 0xB87333, 0xFFCC80]),
        new("HOT06", "Glass Horizon", "North Relay", "Progressive", 132, new Scale(7, Mode.Major), "I8 V8 B8 V8 B8 C16 O8",
            DrumFeel.FourOnFloor, BassStyle.Pulse, ChordStyle.Pad, LeadTone.Square, [3, 4, 0, 5], 2, 0.65, 1106, [0x83A4D4, 0xB6FBFF, 0xFFFFFF]),
        new("HOT07", "Rust and Rain", "Orbit Fields", "Breakbeat", 150, new Scale(11, Mode.Minor), "I8 V16 B8 V8 B8 C16 K8 O8",
            DrumFeel.Breakbeat, BassStyle.Sustained, ChordStyle.Stabs, LeadTone.Saw, [0, 5, 3, 4], 2, 0.75, 1107, [0x232526, 0xB7410E, 0xF2994A]),
        new("HOT08", "Velvet Circuit", "Juno Avenue", "Disco House", 118, new Scale(10, Mode.Mixolydian), "I8 V8 B4 C16 O8",
            DrumFeel.FourOnFloor, BassStyle.Octaves, ChordStyle.Stabs, LeadTone.Square, [0, 6, 3, 0], 1, 0.6, 1108, [0x4A0E2E, 0xC31432, 0xF8C630]),
        new("HOT09", "Tidal Engine", "Ferro Bloom", "Techno", 136, new Scale(1, Mode.Phrygian), "I8 V16 B8 V8 B4 C16 O8",
            DrumFeel.FourOnFloor, BassStyle.Rolling, ChordStyle.Pad, LeadTone.Saw, [0, 1, 0, 6], 2, 0.5, 1109, [0x000428, 0x004E92, 0x3DD6D0]),
        new("HOT10", "Paper Satellites", "Lowlight Choir", "Future Bass", 104, new Scale(3, Mode.Major), "I4 V8 B4 C16 K4 O4",
            DrumFeel.HalfTime, BassStyle.Sustained, ChordStyle.Plucks, LeadTone.Bell, [0, 5, 3, 4], 1, 0.55, 1110, [0x8E9EAB, 0xEECDA3, 0xFFFFFF]),
    ];

    /// <summary>The tutorial song: gentle, about a minute, a point on every beat.</summary>
    public static SongDesign Guide { get; } =
        new(GuideId, "Guide", "Tunedrift", "Tutorial", 100, new Scale(0, Mode.Major), "I2 V8 B2 C8 O4",
            DrumFeel.Gentle, BassStyle.Sustained, ChordStyle.Pad, LeadTone.Bell, [0, 3, 5, 4], 1, 0.3, 1100, [0x134E5E, 0x71B280, 0xF9F871]);

    /// <summary>
    /// Puts the tutorial song last, so a full build renders it after the numbered ones.
    /// </summary>
    public static IEnumerable<SongDesign> All => Songs.Append(Guide);

    /// <summary>
    /// Compares ids exactly, including case, and gives null when none matches; "Guide" is found as
    /// well.
    /// </summary>
    public static SongDesign? Find(string id) => All.FirstOrDefault(s => s.Id == id);
}
