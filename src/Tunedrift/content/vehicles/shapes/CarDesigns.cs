/*
 * Turns a set of car proportions into a list of coloured blocks and four wheels, which
 * VehicleModels later builds into meshes. Draw is the way in: it finds the axles, lets one style
 * method sketch the body, then adds lamps, spoiler and wheels that are common to all styles.
 * Everything is written into one ShapeSketch, created per call, so no state outlives a drawing.
 * Positions are block centres with x across, y up from the ground and z towards the nose, with the
 * car's length centred on z 0. Top, the body's upper face, is the height from which cabins, cages
 * and spoilers are measured.
 */
using System.Numerics;

namespace Tunedrift.Content.Vehicles.Shapes;

/// <summary>The car styles: each draws its body from a <see cref="CarProportions"/> with its own shape and extras.</summary>
internal static class CarDesigns
{
    /// <summary>
    /// These become the names of the wheel objects, and VehicleModels.CarWheels lists the same
    /// constants, so code that finds wheels by name follows a change here.
    /// </summary>
    public const string WheelFrontLeft = "Wheel_L";
    public const string WheelFrontRight = "Wheel_R";
    public const string WheelBackLeft = "Wheel_Back_L";
    public const string WheelBackRight = "Wheel_Back_R";

    /// <summary>
    /// The style text picks the body by exact match. Styles without a case, among them "Hatch",
    /// "Muscle", "Cruiser" and "Sports", go to Saloon, which varies some of them itself, so a
    /// misspelt style still yields a car.
    /// </summary>
    public static VehicleShape Draw(int id, CarProportions s)
    {
        var k = new ShapeSketch();
        var (front, back) = Axles(s);
        // The distance from the centre line to a wheel's middle. Width 1.8 gives 0.78; a radius of
        // 0.36 gives a wheel 0.27 wide, whose outer face at 0.915 stands just proud of the body's
        // side at 0.9.
        var track = s.Width / 2f - 0.12f;
        var wheelWidth = s.WheelRadius * 0.75f;
        switch (s.Style)
        {
            case "Formula":
                Formula(k, s, front, back);
                // Open wheels stand outside the body: width 1.8 gives 1.05 here, against 0.78 for
                // the default.
                track = s.Width / 2f + 0.15f;
                break;
            case "Buggy":
                Buggy(k, s);
                track = s.Width / 2f + 0.05f;
                break;
            case "Dragster":
                Dragster(k, s);
                break;
            case "Truck":
                Truck(k, s);
                break;
            case "Van":
                Van(k, s);
                break;
            case "Hyper":
                Hyper(k, s);
                break;
            default:
                Saloon(k, s);
                break;
        }

        Lights(k, s);
        Spoiler(k, s);
        // Only the dragster has larger back wheels: a front radius of 0.36 becomes 0.486 behind,
        // and a width of 0.27 becomes 0.432.
        var backRadius = s.Style == "Dragster" ? s.WheelRadius * 1.35f : s.WheelRadius;
        var backWidth = s.Style == "Dragster" ? wheelWidth * 1.6f : wheelWidth;
        AddWheel(k, WheelFrontLeft, new Vector3(-track, s.WheelRadius, front), s.WheelRadius, wheelWidth);
        AddWheel(k, WheelFrontRight, new Vector3(track, s.WheelRadius, front), s.WheelRadius, wheelWidth);
        // The hub height is the wheel's own radius, so larger back wheels still touch the ground
        // at y 0.
        AddWheel(k, WheelBackLeft, new Vector3(-track, backRadius, back), backRadius, backWidth);
        AddWheel(k, WheelBackRight, new Vector3(track, backRadius, back), backRadius, backWidth);
        return new VehicleShape(id, false, s.Style, s.Colors, k.Blocks, k.Wheels);
    }

    /// <summary>
    /// Z positions of the axles, front first. The default leaves 0.35 between the tyre and the end
    /// of the car: length 4.4 and radius 0.36 give 2.2 − 0.36 − 0.35 = 1.49, and −1.49 behind. The
    /// three named styles use fixed distances that ignore the wheel radius.
    /// </summary>
    private static (float Front, float Back) Axles(CarProportions s)
    {
        var half = s.Length / 2f;
        return s.Style switch
        {
            "Dragster" => (half - 0.35f, -half + 0.55f),
            "Formula" => (half - 0.75f, -half + 0.5f),
            "Van" => (half - 0.55f, -half + 0.6f),
            _ => (half - s.WheelRadius - 0.35f, -half + s.WheelRadius + 0.35f),
        };
    }

    /// <summary>A wheel, and its brake caliper on the outside of the hub.</summary>
    private static void AddWheel(ShapeSketch k, string name, Vector3 hub, float radius, float width)
    {
        k.Wheel(name, hub, radius, width);
        // The sign of x puts the caliper on the outer face, −1 for left wheels and 1 for right
        // ones; a hub at x 0 would get it in the middle of the wheel.
        var side = MathF.Sign(hub.X);
        // The caliper goes in as a body block, not as part of the wheel, so it ends up in the
        // "Brake" mesh and stays still while the wheel turns. Its 0.05 thickness starts 0.005
        // outside the tyre's face.
        k.Add(ShapePaint.Brake, hub + new Vector3(side * (width / 2f + 0.03f), radius * 0.3f, radius * 0.25f), new Vector3(0.05f, radius * 0.45f, radius * 0.4f));
    }

    private static float Top(CarProportions s) => s.Ride + s.BodyHeight;

    /// <summary>Three boxes: hood, cabin, boot; the cabin's place and the proportions make coupés, hatches and muscle cars.</summary>
    private static void Saloon(ShapeSketch k, CarProportions s)
    {
        var (w, l, top) = (s.Width, s.Length, Top(s));
        k.Add(ShapePaint.Body, new Vector3(0f, s.Ride + s.BodyHeight / 2f, 0f), new Vector3(w, s.BodyHeight, l), 0.96f, 0.97f);
        var hatch = s.Style == "Hatch";
        var cabinLength = hatch ? l * 0.62f : l * 0.45f;
        // CabinAt slides the cabin over the free length: −1 is flush with the tail, 0 central, 1
        // flush with the nose. Length 4.4 leaves 2.42 beside a 1.98 cabin, so −0.2 gives z −0.242.
        // A hatch ignores CabinAt and ends its cabin 0.05 before the tail.
        var cabinZ = hatch ? -l / 2f + cabinLength / 2f + 0.05f : s.CabinAt * (l - cabinLength) / 2f;
        var cabinHeight = s.Style == "Muscle" ? 0.5f : hatch ? 0.7f : 0.58f;
        Cabin(k, new Vector3(0f, top + cabinHeight / 2f, cabinZ), new Vector3(w * 0.84f, cabinHeight, cabinLength), hatch ? 0.8f : 0.62f, hatch ? -0.12f : 0f);
        // Centred 0.05 inside the nose but 0.3 deep, so the bumper sticks out 0.1; the next block
        // does the same at the tail.
        k.Add(ShapePaint.Trim, new Vector3(0f, s.Ride + 0.06f, l / 2f - 0.05f), new Vector3(w * 1.02f, 0.14f, 0.3f));
        k.Add(ShapePaint.Trim, new Vector3(0f, s.Ride + 0.06f, -l / 2f + 0.05f), new Vector3(w * 1.02f, 0.14f, 0.3f));
        if (s.Style == "Muscle")
        {
            // Hood scoop and side pipes.
            k.Add(ShapePaint.Trim, new Vector3(0f, top + 0.08f, l * 0.28f), new Vector3(w * 0.3f, 0.16f, l * 0.18f), 0.8f, 0.6f, -0.04f);
            k.Pair(ShapePaint.Trim, new Vector3(w / 2f + 0.04f, s.Ride + 0.08f, -0.1f), new Vector3(0.1f, 0.1f, l * 0.4f));
        }
        else if (hatch)
        {
            // A roof rack.
            k.Pair(ShapePaint.Trim, new Vector3(w * 0.3f, top + cabinHeight + 0.05f, cabinZ - 0.1f), new Vector3(0.06f, 0.1f, cabinLength * 0.7f));
            k.Add(ShapePaint.Light, new Vector3(0f, top + cabinHeight + 0.12f, cabinZ + cabinLength * 0.2f), new Vector3(w * 0.6f, 0.06f, 0.12f));
        }
        else if (s.Style == "Cruiser")
        {
            // Round fenders over every wheel and a chrome strip.
            foreach (var z in new[] { l / 2f - s.WheelRadius - 0.35f, -l / 2f + s.WheelRadius + 0.35f })
            {
                k.Pair(ShapePaint.Body, new Vector3(w / 2f - 0.08f, s.WheelRadius + 0.12f, z), new Vector3(0.3f, s.WheelRadius * 1.3f, s.WheelRadius * 2.6f), 0.9f, 0.55f);
            }

            k.Pair(ShapePaint.Trim, new Vector3(w / 2f + 0.01f, s.Ride + s.BodyHeight * 0.55f, 0f), new Vector3(0.03f, 0.06f, l * 0.85f));
        }

        Underglow(k, s);
    }

    /// <summary>A cabin with a band of windows round it; the roof above the band keeps the body's colour.</summary>
    private static void Cabin(ShapeSketch k, Vector3 center, Vector3 size, float topLength, float topShift)
    {
        // The last three values shape the top face: its width factor, its length factor and how
        // far it moves along z, negative being towards the tail.
        k.Add(ShapePaint.Body, center, size, 0.86f, topLength, topShift);
        var band = size.Y * 0.62f;
        // The band begins 12% up the cabin and covers 62% of it, leaving the top 26% as roof. A
        // cabin 0.58 high has glass from about 0.07 to 0.43 above its base.
        var bandY = center.Y - size.Y / 2f + band / 2f + size.Y * 0.12f;
        // The cabin's length at 45% of its height, near the middle of the band, read off the
        // straight taper: a top factor of 0.62 gives 1 − 0.38 × 0.45 = 0.829 of the base length.
        var midLength = size.Z * (1f + (topLength - 1f) * 0.45f);
        // The cabin behind is a solid block, so the glass is made 0.04 larger to show outside it.
        // Its own taper divides the cabin's length at 80% height by that at 20%: for 0.62, 0.696 /
        // 0.924 is about 0.75. It takes 0.6 of the top's shift, as it covers about that share of
        // the height.
        k.Add(ShapePaint.Glass, new Vector3(center.X, bandY, center.Z + topShift * 0.45f), new Vector3(size.X * 0.97f + 0.04f, band, midLength + 0.04f),
            0.9f, (1f + (topLength - 1f) * 0.8f) / (1f + (topLength - 1f) * 0.2f), topShift * 0.6f);
    }

    /// <summary>A low wedge with its canopy forward, side intakes and fins.</summary>
    private static void Hyper(ShapeSketch k, CarProportions s)
    {
        var (w, l, top) = (s.Width, s.Length, Top(s));
        // The top is shorter than the base and moved 0.25 back, which slopes the nose into a
        // wedge.
        k.Add(ShapePaint.Body, new Vector3(0f, s.Ride + s.BodyHeight / 2f, 0f), new Vector3(w, s.BodyHeight, l), 0.9f, 0.8f, -0.25f);
        var canopy = l * 0.36f;
        // CabinAt works as in Saloon, from −1 at the tail to 1 at the nose, over the length the
        // canopy leaves free.
        var z = s.CabinAt * (l - canopy) / 2f;
        Cabin(k, new Vector3(0f, top + 0.22f, z), new Vector3(w * 0.6f, 0.44f, canopy), 0.45f, -0.1f);
        k.Pair(ShapePaint.Trim, new Vector3(w / 2f - 0.02f, s.Ride + s.BodyHeight * 0.55f, -0.2f), new Vector3(0.08f, s.BodyHeight * 0.5f, l * 0.25f), 1f, 0.6f, -0.1f);
        k.Pair(ShapePaint.Body, new Vector3(w * 0.3f, top + 0.2f, -l / 2f + 0.5f), new Vector3(0.06f, 0.4f, 0.7f), 1f, 0.4f, -0.2f);
        k.Add(ShapePaint.Trim, new Vector3(0f, s.Ride + 0.04f, l / 2f - 0.1f), new Vector3(w * 1.05f, 0.06f, 0.45f));
        Underglow(k, s);
    }

    /// <summary>A cab up front and an open bed with a light bar: high on big wheels.</summary>
    private static void Truck(ShapeSketch k, CarProportions s)
    {
        var (w, l, top) = (s.Width, s.Length, Top(s));
        k.Add(ShapePaint.Body, new Vector3(0f, s.Ride + s.BodyHeight / 2f, 0f), new Vector3(w, s.BodyHeight, l));
        var cab = l * 0.34f;
        // Leaves 18% of the length as hood. Length 5 gives a 1.7 cab centred at 0.75, from −0.1 to
        // 1.6, with 0.9 of hood before it. CabinAt has no effect here.
        var cabZ = l / 2f - cab / 2f - l * 0.18f;
        Cabin(k, new Vector3(0f, top + 0.4f, cabZ), new Vector3(w * 0.92f, 0.8f, cab), 0.85f, -0.04f);
        var bedZ = -l / 2f + l * 0.24f;
        // The bed walls run from 49% of the length behind the centre to 3% behind it, stopping
        // just short of the cab's back at 2%.
        k.Pair(ShapePaint.Body, new Vector3(w / 2f - 0.05f, top + 0.18f, bedZ), new Vector3(0.1f, 0.36f, l * 0.46f));
        k.Add(ShapePaint.Body, new Vector3(0f, top + 0.18f, -l / 2f + 0.05f), new Vector3(w, 0.36f, 0.1f));
        k.Add(ShapePaint.Trim, new Vector3(0f, top + 0.86f, cabZ + 0.1f), new Vector3(w * 0.8f, 0.08f, 0.12f));
        // Set 0.07 ahead of the bar that carries it, so the lamp's face comes out in front of the
        // dark trim.
        k.Add(ShapePaint.Light, new Vector3(0f, top + 0.86f, cabZ + 0.17f), new Vector3(w * 0.72f, 0.07f, 0.04f));
        k.Add(ShapePaint.Trim, new Vector3(0f, s.Ride + 0.1f, l / 2f), new Vector3(w * 1.04f, 0.22f, 0.2f));
        k.Add(ShapePaint.Trim, new Vector3(0f, s.Ride + s.BodyHeight * 0.6f, l / 2f + 0.02f), new Vector3(w * 0.5f, s.BodyHeight * 0.5f, 0.05f));
    }

    /// <summary>A tall box with a short nose and a glowing speaker panel on the side.</summary>
    private static void Van(ShapeSketch k, CarProportions s)
    {
        var (w, l, top) = (s.Width, s.Length, Top(s));
        k.Add(ShapePaint.Body, new Vector3(0f, s.Ride + s.BodyHeight / 2f, 0f), new Vector3(w, s.BodyHeight, l));
        var box = l * 0.8f;
        // The box is flush with the tail and takes 80% of the length, leaving the rest as nose:
        // length 4.5 gives a 3.6 box and 0.9 in front.
        Cabin(k, new Vector3(0f, top + 0.55f, -l / 2f + box / 2f), new Vector3(w * 0.98f, 1.1f, box), 0.94f, -0.03f);
        // Both panels are placed by fixed distances, with centres at z −0.8 and −0.2, so they
        // don't spread out on a longer van. They lie outside the window band and cover part of it;
        // the trim squares stand another 0.02 out so that they show on the glow.
        foreach (var z in new[] { -0.5f, 0.1f })
        {
            k.Pair(ShapePaint.Light, new Vector3(w / 2f + 0.01f, top + 0.45f, z - 0.3f), new Vector3(0.03f, 0.5f, 0.5f));
            k.Pair(ShapePaint.Trim, new Vector3(w / 2f + 0.03f, top + 0.45f, z - 0.3f), new Vector3(0.03f, 0.22f, 0.22f));
        }

        k.Add(ShapePaint.Trim, new Vector3(0f, top + 1.15f, -0.2f), new Vector3(w * 0.7f, 0.1f, l * 0.5f));
        k.Add(ShapePaint.Trim, new Vector3(0f, s.Ride + 0.06f, l / 2f), new Vector3(w * 1.02f, 0.14f, 0.2f));
    }

    /// <summary>An open frame: a small tub, a roll cage and big knobbly wheels outside the body.</summary>
    private static void Buggy(ShapeSketch k, CarProportions s)
    {
        var (w, l, top) = (s.Width, s.Length, Top(s));
        k.Add(ShapePaint.Body, new Vector3(0f, s.Ride + s.BodyHeight / 2f, 0f), new Vector3(w * 0.8f, s.BodyHeight, l * 0.8f), 0.9f, 0.8f);
        k.Add(ShapePaint.Body, new Vector3(0f, s.Ride + s.BodyHeight * 0.7f, l * 0.38f), new Vector3(w * 0.6f, s.BodyHeight * 0.6f, l * 0.3f), 0.8f, 0.5f, -0.1f);
        const float bar = 0.09f;
        var cageZ = -0.1f;
        // The front posts lean back through the top shift of −0.35, while the back pair stands
        // upright. Posts are 0.8 high from the body's top, which is where the rails and the
        // crossbar are centred.
        k.Pair(ShapePaint.Trim, new Vector3(w * 0.32f, top + 0.4f, cageZ + 0.45f), new Vector3(bar, 0.8f, bar), 1f, 1f, -0.35f);
        k.Pair(ShapePaint.Trim, new Vector3(w * 0.32f, top + 0.4f, cageZ - 0.55f), new Vector3(bar, 0.8f, bar));
        k.Pair(ShapePaint.Trim, new Vector3(w * 0.32f, top + 0.8f, cageZ - 0.15f), new Vector3(bar, bar, 0.9f));
        // Spans the two posts at ±0.32 of the width, plus one bar thickness to reach their outer
        // sides: width 1.8 gives 1.242.
        k.Add(ShapePaint.Trim, new Vector3(0f, top + 0.8f, cageZ - 0.55f), new Vector3(w * 0.64f + bar, bar, bar));
        k.Add(ShapePaint.Light, new Vector3(0f, top + 0.86f, cageZ + 0.1f), new Vector3(w * 0.5f, 0.08f, 0.1f));
        // Rider blocks decide whether a car gets a "Rider" object at all, since VehicleModels
        // skips that part for cars without any. Only this style and Formula draw one.
        k.Ball(ShapePaint.Rider, new Vector3(0f, top + 0.3f, cageZ - 0.1f), new Vector3(0.38f, 0.38f, 0.4f));
        k.Drum(ShapePaint.Trim, new Vector3(0f, top + 0.05f, -l / 2f + 0.1f), 0.12f, w * 0.5f);
    }

    /// <summary>A long thin nose, a cockpit with the driver's helmet, wings at both ends and open wheels.</summary>
    private static void Formula(ShapeSketch k, CarProportions s, float front, float back)
    {
        var (w, l, top) = (s.Width, s.Length, Top(s));
        k.Add(ShapePaint.Body, new Vector3(0f, s.Ride + s.BodyHeight / 2f, -0.2f), new Vector3(w * 0.55f, s.BodyHeight, l * 0.6f), 0.8f, 0.9f);
        // Reaches from 10% of the length ahead of the centre to the very nose, overlapping the
        // main tub so that no gap opens between them.
        k.Add(ShapePaint.Body, new Vector3(0f, s.Ride + s.BodyHeight * 0.4f, l * 0.3f), new Vector3(w * 0.3f, s.BodyHeight * 0.8f, l * 0.4f), 0.7f, 0.9f, -0.05f);
        k.Pair(ShapePaint.Body, new Vector3(w * 0.38f, s.Ride + s.BodyHeight * 0.45f, -0.3f), new Vector3(w * 0.22f, s.BodyHeight * 0.9f, l * 0.32f), 0.8f, 0.7f);
        k.Ball(ShapePaint.Rider, new Vector3(0f, top + 0.15f, -0.15f), new Vector3(0.34f, 0.34f, 0.38f));
        k.Add(ShapePaint.Glass, new Vector3(0f, top + 0.12f, 0.08f), new Vector3(0.3f, 0.14f, 0.12f));
        k.Add(ShapePaint.Body, new Vector3(0f, top + 0.22f, -0.55f), new Vector3(0.28f, 0.44f, 0.5f), 0.6f, 0.5f, -0.1f);
        // Only the front wing is drawn here, placed from the front axle: 0.55 ahead of it is 0.2
        // short of the nose. A rear wing comes from Spoiler, when the proportions ask for one.
        k.Add(ShapePaint.Trim, new Vector3(0f, s.Ride + 0.05f, front + 0.55f), new Vector3(w + 0.5f, 0.06f, 0.35f));
        k.Pair(ShapePaint.Trim, new Vector3((w + 0.5f) / 2f, s.Ride + 0.12f, front + 0.55f), new Vector3(0.04f, 0.2f, 0.4f));
        _ = back;
    }

    /// <summary>A long narrow nose, huge rear wheels and a tall engine stack.</summary>
    private static void Dragster(ShapeSketch k, CarProportions s)
    {
        var (w, l, top) = (s.Width, s.Length, Top(s));
        k.Add(ShapePaint.Body, new Vector3(0f, s.Ride + s.BodyHeight / 2f, l * 0.1f), new Vector3(w * 0.5f, s.BodyHeight, l * 0.8f), 0.8f, 0.92f, -0.05f);
        // The wide tail section overlaps the long nose between −30% and −14% of the length, which
        // joins the two. The cabin and engine are then stacked along their top.
        k.Add(ShapePaint.Body, new Vector3(0f, s.Ride + s.BodyHeight / 2f, -l * 0.32f), new Vector3(w * 0.78f, s.BodyHeight * 1.1f, l * 0.36f), 0.9f, 0.8f);
        Cabin(k, new Vector3(0f, top + 0.25f, -l * 0.18f), new Vector3(w * 0.45f, 0.5f, l * 0.2f), 0.55f, -0.05f);
        k.Add(ShapePaint.Trim, new Vector3(0f, top + 0.3f, -l * 0.02f), new Vector3(w * 0.3f, 0.6f, 0.4f), 0.8f, 0.7f);
        k.Pair(ShapePaint.Trim, new Vector3(w * 0.16f, top + 0.45f, -l * 0.05f), new Vector3(0.08f, 0.3f, 0.08f));
        k.Add(ShapePaint.Light, new Vector3(0f, top + 0.62f, -l * 0.02f), new Vector3(w * 0.34f, 0.05f, 0.44f));
        Underglow(k, s);
    }

    /// <summary>
    /// Two thin strips along the lower edges, with their undersides level with the body's at Ride.
    /// They use the lamp paint, so they glow in the headlights' colour.
    /// </summary>
    private static void Underglow(ShapeSketch k, CarProportions s) =>
        k.Pair(ShapePaint.Light, new Vector3(s.Width / 2f - 0.06f, s.Ride + 0.02f, 0f), new Vector3(0.05f, 0.04f, s.Length * 0.55f));

    private static void Lights(ShapeSketch k, CarProportions s)
    {
        var (w, l) = (s.Width, s.Length);
        var y = s.Ride + s.BodyHeight * 0.62f;
        // The hypercar's front slopes back, so its lamps sit 0.05 further in and, below, at 40% of
        // the body's height instead of 62%.
        var nose = l / 2f + (s.Style is "Hyper" ? -0.05f : 0f);
        var lightWidth = s.Style is "Formula" or "Dragster" ? 0.08f : w * 0.2f;
        // These two styles have a nose far narrower than the car, so the lamps move in to fit:
        // width 1.6 puts them at ±0.16, against ±0.54 for the rest.
        var spread = s.Style is "Formula" or "Dragster" ? w * 0.1f : w * 0.34f;
        k.Pair(ShapePaint.Light, new Vector3(spread, s.Style is "Hyper" ? s.Ride + s.BodyHeight * 0.4f : y, nose), new Vector3(lightWidth, 0.09f, 0.06f));
        if (s.Style is "Hyper" or "Sports" or "Van")
        {
            // A full-width strip at the tail.
            k.Add(ShapePaint.BrakeLight, new Vector3(0f, y, -l / 2f), new Vector3(w * 0.9f, 0.07f, 0.06f));
        }
        else
        {
            k.Pair(ShapePaint.BrakeLight, new Vector3(w * 0.36f, y, -l / 2f), new Vector3(w * 0.18f, 0.1f, 0.06f));
        }
    }

    /// <summary>
    /// Spoiler 0 draws nothing, 1 a low lip, 3 a tall wide wing, and any other value the lower,
    /// narrower wing.
    /// </summary>
    private static void Spoiler(ShapeSketch k, CarProportions s)
    {
        if (s.Spoiler == 0)
        {
            return;
        }

        var (w, l, top) = (s.Width, s.Length, Top(s));
        var z = -l / 2f + 0.25f;
        if (s.Spoiler == 1)
        {
            k.Add(ShapePaint.Trim, new Vector3(0f, top + 0.05f, z - 0.1f), new Vector3(w * 0.9f, 0.1f, 0.25f), 1f, 0.6f, -0.05f);
            return;
        }

        var height = s.Spoiler == 3 ? 0.55f : 0.3f;
        k.Pair(ShapePaint.Trim, new Vector3(w * 0.28f, top + height / 2f, z), new Vector3(0.06f, height, 0.14f));
        // The blade is 0.06 thick and centred 0.03 above the posts, so it rests on their tops:
        // 0.55 up for the tall wing, 0.3 for the low one.
        k.Add(ShapePaint.Trim, new Vector3(0f, top + height + 0.03f, z - 0.05f), new Vector3(w * (s.Spoiler == 3 ? 1.05f : 0.92f), 0.06f, 0.38f), 1f, 0.8f, -0.03f);
        // End plates at half the blade's width: 0.46 is half of 0.92, and 0.52 is just inside half
        // of 1.05. Change them with the blade, or they will float or cut into it.
        k.Pair(ShapePaint.Body, new Vector3(w * (s.Spoiler == 3 ? 0.52f : 0.46f), top + height + 0.02f, z - 0.05f), new Vector3(0.04f, 0.22f, 0.42f));
    }
}
