/*
 * Maps a vehicle id to a function that draws its shape. Car and Moto run once per table row and
 * only capture the row's numbers; the drawing happens when For calls the stored function with the
 * id. Has and Ids answer from the table's keys without drawing anything. Nothing is cached, so
 * each call of For draws the vehicle again.
 */
namespace Tunedrift.Content.Vehicles.Shapes;

/// <summary>Every vehicle of the garage table as a shape: the cars by their proportions, the motorbikes by style.</summary>
public static class VehicleShapes
{
    /// <summary>
    /// The key is the vehicle's id, and the keys have gaps: 20 has no row, so Has(20) is false and
    /// For(20) throws. Writing the same id twice compiles, and the later row silently replaces the
    /// earlier one. Ids is filled from this table by a static initializer, and those run in textual
    /// order, so the table has to stay above it.
    /// </summary>
    private static readonly Dictionary<int, Func<int, VehicleShape>> s_designs = new()
    {
        [1] = Car("Coupe", 4.2f, 2.0f, 0.55f, 0.3f, 0.42f, -0.1f, 1, 0x3CF0FF, 0x22223A, 0xFFFFFF, 0xC8D2E6),
        [2] = Car("Sports", 4.5f, 2.1f, 0.45f, 0.22f, 0.42f, -0.25f, 2, 0xFF3CC8, 0x1A1424, 0x9EF6FF, 0x2A2A3A),
        [3] = Car("Buggy", 3.4f, 1.7f, 0.4f, 0.55f, 0.55f, 0f, 0, 0x7CFF5A, 0x2A2A2A, 0xFFF05A, 0x3A3A3A),
        [5] = Car("Muscle", 4.8f, 2.1f, 0.62f, 0.3f, 0.46f, -0.35f, 1, 0xFF5A6E, 0x101014, 0xFFE6A0, 0xD0D0D8),
        [6] = Car("Hatch", 3.6f, 1.9f, 0.6f, 0.32f, 0.4f, 0f, 0, 0xFFD23C, 0x26263A, 0xFFFFFF, 0x9090A0),
        [8] = Car("Cruiser", 5.0f, 2.0f, 0.6f, 0.32f, 0.42f, -0.2f, 0, 0x5A8CFF, 0xE8E8F0, 0xFFE6A0, 0xE8E8F0),
        [10] = Car("Hyper", 4.6f, 2.2f, 0.5f, 0.18f, 0.44f, 0.2f, 2, 0xFF7A3C, 0x14141E, 0x3CF0FF, 0x202028),
        [11] = Car("Coupe", 4.4f, 2.0f, 0.5f, 0.28f, 0.42f, -0.2f, 2, 0xFFB45A, 0x3A2A50, 0xFFFFFF, 0xFFE6A0),
        [12] = Car("Van", 4.2f, 2.1f, 0.55f, 0.36f, 0.42f, 0f, 0, 0xB45AFF, 0x1E1E2A, 0x3CF0FF, 0xB0B0C0),
        [14] = Car("Sports", 4.3f, 2.0f, 0.42f, 0.2f, 0.4f, -0.1f, 3, 0x3CFFB4, 0x102028, 0xFF3CC8, 0x101820),
        [15] = Car("Dragster", 5.6f, 1.6f, 0.42f, 0.25f, 0.32f, -0.2f, 3, 0xFF3C3C, 0x141414, 0xFFD23C, 0xD8D8E0),
        [17] = Car("Formula", 4.8f, 1.6f, 0.4f, 0.18f, 0.4f, 0f, 3, 0xF0F0FF, 0xFF3C64, 0x3CF0FF, 0x202020),
        [18] = Car("Hyper", 4.8f, 2.2f, 0.44f, 0.16f, 0.44f, 0f, 3, 0x5AFFFF, 0x181028, 0xFF5AE6, 0x302040),
        [21] = Car("Muscle", 4.6f, 2.15f, 0.66f, 0.34f, 0.48f, -0.3f, 2, 0x8C5AFF, 0xFFD23C, 0xFFFFFF, 0xFFD23C),
        [22] = Car("Hatch", 3.8f, 1.95f, 0.55f, 0.28f, 0.4f, 0f, 1, 0xFF8CD2, 0xFFFFFF, 0x8CFFFF, 0xFFFFFF),
        [24] = Car("Truck", 5.0f, 2.2f, 0.7f, 0.6f, 0.58f, 0f, 0, 0x3C78FF, 0x1E1E28, 0xFFF0B4, 0x8C8C96),
        [26] = Car("Van", 4.4f, 2.2f, 0.6f, 0.3f, 0.44f, 0f, 1, 0x202030, 0xFF3CC8, 0xFF3CC8, 0xFF3CC8),
        [28] = Car("Coupe", 4.3f, 2.05f, 0.52f, 0.26f, 0.42f, 0.1f, 0, 0x46465A, 0xFF3C3C, 0xFF5A5A, 0x101010),
        [29] = Car("Truck", 4.6f, 2.3f, 0.65f, 0.7f, 0.62f, 0f, 1, 0xFF5A28, 0x141414, 0xFFFFFF, 0x404040),
        [31] = Car("Sports", 4.6f, 2.1f, 0.46f, 0.2f, 0.42f, -0.2f, 1, 0x1E1E5A, 0x3CF0FF, 0x3CF0FF, 0x3CF0FF),
        [32] = Car("Buggy", 3.8f, 1.9f, 0.45f, 0.6f, 0.6f, 0f, 0, 0xFF9628, 0x181818, 0x8CFF5A, 0x282828),
        [34] = Car("Muscle", 5.0f, 2.2f, 0.6f, 0.28f, 0.46f, -0.4f, 3, 0xE6E6F0, 0x2850FF, 0x8CC8FF, 0x2850FF),
        [35] = Car("Hyper", 4.4f, 2.15f, 0.48f, 0.2f, 0.44f, 0.3f, 1, 0xA0FF3C, 0x182014, 0xFFFFFF, 0x182014),
        [37] = Car("Dragster", 5.2f, 1.7f, 0.45f, 0.28f, 0.34f, -0.1f, 2, 0x28FFD2, 0x1E1428, 0xFF3CC8, 0xE0E0E8),
        [39] = Car("Formula", 5.0f, 1.7f, 0.38f, 0.16f, 0.42f, 0f, 2, 0xFFD700, 0x1A1A1A, 0xFF3CC8, 0xFFD700),
        [40] = Car("Cruiser", 5.2f, 2.1f, 0.55f, 0.28f, 0.44f, -0.35f, 1, 0xFF3C96, 0xF0F0F0, 0x3CF0FF, 0xF0F0F0),

        [4] = Moto("Sport", 0x00C8FF, 0x1A1A2A, 0xFFFFFF, 0xC8C8D2, 0x282840, 1.0f, 1.0f, 0),
        [7] = Moto("Naked", 0xFF6414, 0x222222, 0xFFF0B4, 0xFF7A3C, 0x303030, 1.0f, 1.0f, 0),
        [9] = Moto("Chopper", 0xA03CFF, 0xE6E6F0, 0xFFE6A0, 0xE6E6F0, 0x2A2030, 1.0f, 1.0f, 0),
        [13] = Moto("Dirt", 0xFFE650, 0x1E1E1E, 0xFFFFFF, 0x808080, 0x3A3A50, 1.0f, 1.0f, 0),
        [16] = Moto("Hover", 0x4664FF, 0x14142A, 0x3CF0FF, 0x3CF0FF, 0xE8E8F0, 1.0f, 1.0f, 0),
        [19] = Moto("Cafe", 0x2ABF6A, 0x3A2A1E, 0xFFE6A0, 0xD8D8E0, 0x4A3A2A, 1.0f, 1.0f, 0),
        [23] = Moto("Sport", 0xE61E3C, 0xF0F0F0, 0x8CF0FF, 0x202020, 0xF0F0F0, 1.1f, 1.05f, 1),
        [25] = Moto("Scooter", 0xFFA0E6, 0xF0F0F0, 0xFFFFFF, 0xF0F0F0, 0x503C64, 1.0f, 1.0f, 0),
        [27] = Moto("Naked", 0x96FF32, 0x141414, 0x7CFF5A, 0x141414, 0x202020, 0.95f, 1.08f, 2),
        [30] = Moto("Chopper", 0x202028, 0xFFD23C, 0xFFD23C, 0xFFD23C, 0x101010, 1.12f, 0.95f, 1),
        [33] = Moto("Dirt", 0xFF4650, 0x2850FF, 0xFFFFFF, 0x2850FF, 0x2850FF, 1.08f, 1.1f, 2),
        [36] = Moto("Hover", 0xFF50DC, 0x1E0A28, 0xFF3CC8, 0xFFFFFF, 0x1E0A28, 0.9f, 1.1f, 1),
        [38] = Moto("Cafe", 0xDCDCF5, 0xFF3C64, 0xFFFFFF, 0xFF3C64, 0x1A1A1A, 1.05f, 0.92f, 2),
        [41] = Moto("Sport", 0xFFC800, 0x101010, 0xFF3CC8, 0xFFD700, 0x101010, 1.15f, 1.05f, 2),
    };

    /// <summary>The ids that have a shape, in increasing order.</summary>
    public static IReadOnlyList<int> Ids { get; } = s_designs.Keys.Order().ToArray();

    /// <summary>
    /// Ask this first when an id may lack a shape, because For throws on one instead of returning
    /// null.
    /// </summary>
    public static bool Has(int id) => s_designs.ContainsKey(id);

    /// <summary>The shape of vehicle <paramref name="id"/>; an unknown id is an error of the caller.</summary>
    public static VehicleShape For(int id) =>
        s_designs.TryGetValue(id, out var design) ? design(id) : throw new ArgumentOutOfRangeException(nameof(id), id, "no vehicle shape");

    /// <summary>
    /// A row reads style, length, width, body height, ride height, wheel radius, cabin position,
    /// spoiler, then body, trim, light and rim colours. The run of plain floats lets two swapped
    /// values compile unnoticed, so check the order when adding a car. Glass, tyre, rider and brake
    /// colours are not in the row and keep the defaults of VehicleColors.
    /// </summary>
    private static Func<int, VehicleShape> Car(string style, float length, float width, float bodyHeight, float ride, float wheel, float cabinAt, int spoiler, uint body, uint trim, uint light, uint rim) =>
        id => CarDesigns.Draw(id, new CarProportions(style, length, width, bodyHeight, ride, wheel, cabinAt, spoiler, new VehicleColors(body, trim, light, rim)));

    /// <summary>
    /// The colours come first here, five of them, followed by the wheelbase multiplier, the wheel
    /// multiplier and the extras. Row 27, for example, is a Naked with its wheelbase cut to 1.65 *
    /// 0.95 = 1.5675, wheels 8 percent larger and the neon extras. Rider is passed by name because
    /// Glass and Tyre stand before it in VehicleColors; by position the rider's colour would become
    /// the glass.
    /// </summary>
    private static Func<int, VehicleShape> Moto(string style, uint body, uint trim, uint light, uint rim, uint rider, float stretch, float wheels, int extras) =>
        id => MotoDesigns.Draw(id, new MotoProportions(style, stretch, wheels, extras, new VehicleColors(body, trim, light, rim, Rider: rider)));
}
