/*
 * Turns a style name and a few multipliers into the finished blocks and wheels of a motorbike.
 * Draw first fixes the stance (wheelbase, wheel radii, seat height, lean), then derives the axles,
 * steering head and pivot from it and places every piece relative to those points. Fork, Rail and
 * Rider add their pieces to the same ShapeSketch that Draw fills, so they return nothing. Work is
 * done in unscaled measures, and Scale is applied once, to the collected lists, when the
 * VehicleShape is made.
 */
using System.Numerics;

namespace Tunedrift.Content.Vehicles.Shapes;

/// <summary>
/// The motorbike styles. A bike is one frame between two wheels with a rider on it; the style sets the
/// wheelbase, wheel sizes, the fork's rake, the fairing and where the rider sits.
/// </summary>
internal static class MotoDesigns
{
    public const string WheelFront = "Wheel_Front";
    public const string WheelBack = "Wheel_Back";

    /// <summary>Bikes are drawn at this size over life size, so that they read as well as the cars on the road.</summary>
    public const float Scale = 1.35f;

    /// <summary>
    /// Passes id and colours through unchanged; only the geometry is computed here. Extras and
    /// bodywork are added to the sketch in sequence, and nothing already added is read back until
    /// the final scaling.
    /// </summary>
    public static VehicleShape Draw(int id, MotoProportions spec)
    {
        var (style, colors) = (spec.Style, spec.Colors);
        var k = new ShapeSketch();
        // The columns are wheelbase, front radius, back radius, seat height and rider lean. Sport
        // has no row of its own and takes the last one, so a new style needs a row here as well as
        // a case in the bodywork switch below.
        var (wheelbase, front, back, seat, lean) = style switch
        {
            "Chopper" => (2.2f, 0.36f, 0.42f, 0.72f, -0.15f),
            "Dirt" => (1.6f, 0.42f, 0.4f, 1.05f, 0.1f),
            "Hover" => (1.8f, 0.34f, 0.34f, 0.9f, 0.35f),
            "Scooter" => (1.4f, 0.26f, 0.26f, 0.75f, -0.05f),
            "Cafe" => (1.7f, 0.36f, 0.36f, 0.88f, 0.3f),
            "Naked" => (1.65f, 0.36f, 0.38f, 0.9f, 0.15f),
            _ => (1.7f, 0.36f, 0.38f, 0.92f, 0.45f),
        };
        // Stretch multiplies the style's own wheelbase: a Sport at 1.15 gets 1.7 * 1.15 = 1.955.
        // Parts placed by zf and zb spread with it, while their fixed sizes stay.
        wheelbase *= spec.Stretch;
        (front, back) = (front * spec.Wheels, back * spec.Wheels);
        // The seat follows the wheel size by half the change in the multiplier: 1.1 lifts it by
        // 0.05, 0.95 lowers it by 0.025.
        seat += (spec.Wheels - 1f) * 0.5f;
        // The bike is centred on z 0, so zf is positive and zb negative. A fraction of zb is
        // therefore a point that far from the middle towards the rear axle.
        var zf = wheelbase / 2f;
        var zb = -wheelbase / 2f;
        var tyre = style == "Dirt" ? 0.16f : style == "Chopper" ? 0.22f : 0.2f;
        // The hub's height equals the radius, which puts the tyre's lowest point at y 0. Change
        // both together or the wheel leaves the ground.
        k.Wheel(WheelFront, new Vector3(0f, front, zf), front, tyre * 0.9f);
        // The back tyre is wider than the front: 0.22 * 1.4 = 0.308 against 0.198 on a Chopper.
        k.Wheel(WheelBack, new Vector3(0f, back, zb), back, tyre * (style == "Chopper" ? 1.4f : 1.1f));

        // The steering head sits behind the front axle, and the distance sets the fork's rake. An
        // unstretched Sport has it at y 1.12, z 0.55, with the axle at z 0.85.
        var head = new Vector3(0f, seat + 0.2f, zf - (style == "Chopper" ? 0.55f : 0.3f));
        Fork(k, new Vector3(0f, front, zf), head);
        // Frame rail from the swing-arm pivot to the steering head, and the swing arm back to the rear axle.
        var pivot = new Vector3(0f, back + 0.12f, zb * 0.2f);
        Rail(k, pivot, head, 0.1f);
        // The pivot is 0.12 above the rear hub at any wheel size, so this call takes the level
        // branch of Rail.
        Rail(k, pivot, new Vector3(0f, back, zb), 0.08f);
        // Centre height and radius are both 0.2 above the hub line, so the drum's underside is
        // level with the rear hub.
        k.Drum(ShapePaint.Trim, new Vector3(0f, back + 0.2f, 0.05f), 0.2f, 0.3f);

        switch (style)
        {
            case "Sport":
                k.Add(ShapePaint.Body, new Vector3(0f, seat - 0.05f, zf - 0.35f), new Vector3(0.42f, 0.55f, 0.7f), 0.6f, 0.55f, -0.18f);
                // The screen's lower edge, at seat + 0.19, sinks below the fairing's top at seat +
                // 0.225, which leaves no gap between them.
                k.Add(ShapePaint.Glass, new Vector3(0f, seat + 0.27f, zf - 0.5f), new Vector3(0.3f, 0.16f, 0.2f), 0.8f, 0.6f, -0.08f);
                k.Add(ShapePaint.Body, new Vector3(0f, seat - 0.15f, zb * 0.05f), new Vector3(0.36f, 0.4f, 0.8f), 0.8f, 0.8f);
                k.Add(ShapePaint.Body, new Vector3(0f, seat + 0.02f, zb * 0.55f), new Vector3(0.26f, 0.2f, 0.6f), 0.6f, 0.7f, -0.08f);
                break;
            case "Naked":
                k.Ball(ShapePaint.Body, new Vector3(0f, seat - 0.02f, 0.15f), new Vector3(0.38f, 0.3f, 0.62f));
                k.Add(ShapePaint.Trim, new Vector3(0f, seat - 0.02f, zb * 0.45f), new Vector3(0.24f, 0.1f, 0.55f));
                // Drum adds one piece, so this one is on the right side only; use two calls for a
                // mirrored drum.
                k.Drum(ShapePaint.Trim, new Vector3(0.18f, seat - 0.1f, zb * 0.7f), 0.07f, 0.12f);
                k.Add(ShapePaint.Trim, new Vector3(0f, seat + 0.28f, zf - 0.3f), new Vector3(0.7f, 0.05f, 0.05f));
                break;
            case "Chopper":
                k.Ball(ShapePaint.Body, new Vector3(0f, seat + 0.02f, 0.05f), new Vector3(0.34f, 0.28f, 0.6f));
                k.Add(ShapePaint.Trim, new Vector3(0f, seat - 0.12f, zb * 0.4f), new Vector3(0.3f, 0.1f, 0.55f), 1f, 0.9f);
                k.Add(ShapePaint.Trim, new Vector3(0f, seat + 0.12f, zb * 0.75f), new Vector3(0.08f, 0.5f, 0.06f), 1f, 1f, -0.12f);
                k.Add(ShapePaint.Trim, new Vector3(0f, seat + 0.5f, zf - 0.6f), new Vector3(0.8f, 0.05f, 0.06f));
                k.Drum(ShapePaint.Trim, new Vector3(0.22f, back + 0.05f, zb * 0.35f), 0.06f, 0.1f);
                // The height grows with the wheel: 1.9 * 0.42 = 0.798, so the 0.12 thick fender
                // overlaps the tyre's top at 0.84.
                k.Add(ShapePaint.Body, new Vector3(0f, back + back * 0.9f, zb), new Vector3(0.3f, 0.12f, 0.7f), 0.8f, 0.7f);
                break;
            case "Dirt":
                k.Add(ShapePaint.Body, new Vector3(0f, seat - 0.05f, 0.15f), new Vector3(0.34f, 0.3f, 0.6f), 0.8f, 0.8f, -0.05f);
                k.Add(ShapePaint.Trim, new Vector3(0f, seat + 0.02f, zb * 0.35f), new Vector3(0.22f, 0.08f, 0.8f), 1f, 0.9f, -0.04f);
                // Twice the radius is the tyre's top, and 0.08 less half the thickness leaves a
                // clearance of 0.055.
                k.Add(ShapePaint.Body, new Vector3(0f, front * 2f + 0.08f, zf), new Vector3(0.18f, 0.05f, 0.55f), 1f, 0.7f);
                k.Add(ShapePaint.Body, new Vector3(0f, seat + 0.06f, zb * 0.85f), new Vector3(0.2f, 0.06f, 0.5f), 1f, 0.7f, -0.05f);
                k.Add(ShapePaint.Trim, new Vector3(0f, seat + 0.35f, zf - 0.28f), new Vector3(0.8f, 0.05f, 0.05f));
                break;
            case "Hover":
                k.Add(ShapePaint.Body, new Vector3(0f, seat - 0.15f, 0f), new Vector3(0.5f, 0.45f, wheelbase * 0.95f), 0.6f, 0.75f, -0.1f);
                // The strips reach x 0.275, past the body's half width of 0.25, so they are not
                // buried in it.
                k.Pair(ShapePaint.Light, new Vector3(0.26f, seat - 0.2f, 0f), new Vector3(0.03f, 0.06f, wheelbase * 0.8f));
                k.Add(ShapePaint.Glass, new Vector3(0f, seat + 0.2f, zf - 0.4f), new Vector3(0.36f, 0.2f, 0.3f), 0.7f, 0.5f, -0.1f);
                k.Pair(ShapePaint.Body, new Vector3(0.05f, front, zf), new Vector3(0.04f, front * 2.1f, front * 2.1f), 1f, 0.6f);
                k.Pair(ShapePaint.Body, new Vector3(0.07f, back, zb), new Vector3(0.04f, back * 2.1f, back * 2.1f), 1f, 0.6f);
                break;
            case "Scooter":
                // The shield, floor and screen use fixed heights, unlike the parts measured from
                // the seat, so the wheel multiplier does not move them.
                k.Add(ShapePaint.Body, new Vector3(0f, 0.45f, zf - 0.2f), new Vector3(0.42f, 0.9f, 0.3f), 0.8f, 0.7f, -0.1f);
                k.Add(ShapePaint.Trim, new Vector3(0f, 0.3f, 0f), new Vector3(0.36f, 0.08f, 0.9f));
                k.Add(ShapePaint.Body, new Vector3(0f, seat - 0.15f, zb * 0.45f), new Vector3(0.4f, 0.45f, 0.75f), 0.85f, 0.8f, 0.03f);
                k.Add(ShapePaint.Trim, new Vector3(0f, seat + 0.1f, zb * 0.45f), new Vector3(0.3f, 0.08f, 0.55f));
                k.Add(ShapePaint.Glass, new Vector3(0f, 1.05f, zf - 0.3f), new Vector3(0.34f, 0.3f, 0.05f), 0.9f, 1f, -0.06f);
                k.Add(ShapePaint.Trim, new Vector3(0f, seat + 0.35f, zb * 0.9f), new Vector3(0.35f, 0.2f, 0.3f));
                break;
            // Cafe lands here, and so does any style name without a case above.
            default:
                // Cafe racer: a long tank, a clip-on bar, a humped single seat and a round lamp.
                k.Add(ShapePaint.Body, new Vector3(0f, seat, 0.1f), new Vector3(0.34f, 0.26f, 0.7f), 0.8f, 0.8f, -0.04f);
                k.Add(ShapePaint.Trim, new Vector3(0f, seat + 0.02f, zb * 0.35f), new Vector3(0.26f, 0.08f, 0.4f));
                k.Add(ShapePaint.Body, new Vector3(0f, seat + 0.08f, zb * 0.62f), new Vector3(0.26f, 0.2f, 0.22f), 0.7f, 0.5f, -0.04f);
                k.Drum(ShapePaint.Trim, new Vector3(0.15f, back + 0.1f, zb * 0.35f), 0.05f, 0.08f);
                break;
        }

        // Values other than 1 and 2 add nothing.
        if (spec.Extras == 1)
        {
            // Twin exhausts running back under the seat.
            foreach (var x in new[] { -0.2f, 0.2f })
            {
                k.Add(ShapePaint.Trim, new Vector3(x, back + 0.15f, zb * 0.55f), new Vector3(0.09f, 0.09f, wheelbase * 0.45f), 1f, 1f, 0f);
            }
        }
        else if (spec.Extras == 2)
        {
            // Neon strips along the frame and a light bar over the headlight.
            k.Pair(ShapePaint.Light, new Vector3(0.1f, back + 0.35f, 0f), new Vector3(0.03f, 0.04f, wheelbase * 0.6f));
            k.Add(ShapePaint.Light, new Vector3(0f, head.Y + 0.12f, head.Z + 0.12f), new Vector3(0.3f, 0.04f, 0.05f));
        }

        // Lamps: the round headlight up front, the tail light under the seat.
        k.Add(ShapePaint.Light, new Vector3(0f, head.Y - 0.08f, head.Z + 0.2f + (style == "Sport" ? 0.1f : 0f)), new Vector3(0.18f, 0.12f, 0.06f));
        k.Add(ShapePaint.BrakeLight, new Vector3(0f, seat + (style == "Scooter" ? 0.25f : -0.05f), zb * 0.82f - 0.05f), new Vector3(0.16f, 0.06f, 0.05f));
        Rider(k, seat, zb * 0.28f, lean, style == "Chopper");
        return new VehicleShape(id, true, style, colors, k.Blocks.Select(Scaled).ToArray(),
            k.Wheels.Select(w => w with { Hub = w.Hub * Scale, Radius = w.Radius * Scale, Width = w.Width * Scale }).ToArray());
    }

    /// <summary>
    /// Only lengths are scaled. TopWidth and TopLength are ratios and Pitch is an angle, so they
    /// must stay as they are.
    /// </summary>
    private static ShapeBlock Scaled(ShapeBlock b) => b with { Center = b.Center * Scale, Size = b.Size * Scale, TopShift = b.TopShift * Scale };

    /// <summary>
    /// Adds two legs at x 0.1 and -0.1. The head has to be above the axle, or the height turns
    /// negative. For an unstretched Sport the legs are 0.76 high and the shift is -0.3, which leans
    /// the top backwards.
    /// </summary>
    private static void Fork(ShapeSketch k, Vector3 axle, Vector3 head)
    {
        var shift = head.Z - axle.Z;
        var center = (axle + head) / 2f;
        k.Pair(ShapePaint.Trim, center with { X = 0.1f }, new Vector3(0.05f, head.Y - axle.Y, 0.06f), 1f, 1f, shift);
    }

    /// <summary>A bar from one point to another in the side plane, as a sheared block.</summary>
    private static void Rail(ShapeSketch k, Vector3 from, Vector3 to, float thickness)
    {
        // Ordering the ends by height keeps rise at zero or more, whichever way round the caller
        // names them.
        var (low, high) = from.Y <= to.Y ? (from, to) : (to, from);
        var rise = high.Y - low.Y;
        // A nearly level bar would shear into a sliver, so it becomes an upright box around both
        // ends. The swing arm, with rise 0.12 and thickness 0.08, comes out 0.2 high.
        if (rise < 0.15f)
        {
            var z = (low.Z + high.Z) / 2f;
            k.Add(ShapePaint.Trim, new Vector3(0f, (low.Y + high.Y) / 2f, z), new Vector3(thickness, thickness + rise, MathF.Abs(high.Z - low.Z) + thickness));
            return;
        }

        k.Add(ShapePaint.Trim, (low + high) / 2f, new Vector3(thickness, rise, thickness * 1.5f), 1f, 1f, high.Z - low.Z);
    }

    /// <summary>Legs, a torso leaning forward by <paramref name="lean"/> and a helmet with its visor.</summary>
    private static void Rider(ShapeSketch k, float seat, float hip, float lean, bool upright)
    {
        // Leaning lowers the shoulder and moves it forward: at 0.45 it is 0.4375 above the seat
        // and 0.3025 ahead of the hip. An upright rider has a fixed height, but lean still moves
        // the shoulder along z.
        var shoulder = new Vector3(0f, seat + (upright ? 0.62f : 0.55f - lean * 0.25f), hip + 0.1f + lean * 0.45f);
        k.Add(ShapePaint.Rider, new Vector3(0f, seat + 0.12f, hip + 0.05f), new Vector3(0.36f, 0.2f, 0.35f));
        k.Pair(ShapePaint.Rider, new Vector3(0.15f, seat - 0.15f, hip + 0.3f), new Vector3(0.1f, 0.4f, 0.14f), 1f, 1f, -0.15f);
        // The torso runs from seat + 0.2, just inside the hip block's top at seat + 0.22, up to
        // the shoulder. Its height stays positive only while lean is under 1.4.
        k.Add(ShapePaint.Rider, new Vector3(0f, (seat + 0.2f + shoulder.Y) / 2f, (hip + shoulder.Z) / 2f), new Vector3(0.34f, shoulder.Y - seat - 0.2f, 0.22f), 1f, 1f, shoulder.Z - hip);
        // The helmet uses the Body paint, so it changes with the bike's colour and not the
        // rider's.
        k.Ball(ShapePaint.Body, shoulder + new Vector3(0f, 0.2f, 0.06f), new Vector3(0.3f, 0.3f, 0.32f));
        // The visor's front is 0.23 ahead of the shoulder and the helmet's 0.22, so it just shows.
        k.Add(ShapePaint.Glass, shoulder + new Vector3(0f, 0.21f, 0.2f), new Vector3(0.22f, 0.1f, 0.06f));
    }
}
