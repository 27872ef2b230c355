/*
 * Builds the road objects as new object trees, each pairing visible shapes with trigger volumes
 * whose tag tells the race what was touched. The visible parts and the volumes have separate
 * sizes, so a change to one does not move the other. Only the rhythm point is animated: its clips,
 * made by Pose and Spin, arrange its two parts. Those clips find the parts by child name, so the
 * names Root, Rhythm1 and Rhythm2 must match in both places.
 */
using System.Globalization;
using System.Numerics;
using Tunedrift.Engine.Animations;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Rendering;
using Tunedrift.Race;
using Tunedrift.Track;
using static Tunedrift.Content.TemplateParts;

namespace Tunedrift.Content;

/// <summary>The objects placed on the road: rhythm points, obstacles, springboards, keys and doors.</summary>
internal static class PropTemplates
{
    /// <summary>Height of a rhythm point's parts above the road.</summary>
    public const float PointHeight = 1f;

    /// <summary>
    /// Theme 3 gives Rhythm/RhythmTex3.png.
    /// </summary>
    public static string RhythmTexture(int themeId) => "Rhythm/RhythmTex" + themeId.ToString(CultureInfo.InvariantCulture) + ".png";

    /// <summary>
    /// Two parts under an animated root. Forms that look like one point stack both parts in one place: the
    /// first contact takes the whole point, so a stacked pair is never picked up twice.
    /// </summary>
    public static GameObject Rhythm(ColorPalette palette)
    {
        var go = new GameObject("Rhythm");
        var rhythm = go.AddComponent<Rhythm>();
        var animation = go.AddComponent<Animation>();
        var root = Child(go, "Root");
        rhythm.root = root.transform;
        rhythm.animation = animation;
        var themeCount = palette.colorConfigs.Count;
        rhythm.rhythmTexs = Enumerable.Range(0, themeCount).Select(RhythmTexture).ToArray();
        // Filled by theme id, not by list position, so the ids should run from 0 to the count
        // minus 1; an id without an entry gets white.
        rhythm.rhythmColors = Enumerable.Range(0, themeCount)
            .Select(id => palette.colorConfigs.FirstOrDefault(c => c.id == id)?.sideRoadColor ?? Color.white)
            .ToArray();

        var point = new Vector3(0f, PointHeight, 0f);
        var parts = new Transform[2];
        for (var i = 0; i < 2; i++)
        {
            // The names come out as Rhythm1 and Rhythm2, which the clip curves below address.
            var part = Child(root, "Rhythm" + (i + 1), point);
            // A white-hot core inside a ring facing the oncoming vehicle, in the theme's colour: light to catch.
            var material = Glowing("RhythmPoint", Color.white);
            // Starts with the picture of theme 0; the pictures for the other themes wait in
            // rhythmTexs.
            material.SetTexture("_MainTex", new Texture(RhythmTexture(0)));
            material.renderQueue = Engine.Rendering.Material.TransparentQueue;
            // Leaning back, the ring faces a camera behind and above the vehicle, not only one level with it;
            // only the picture leans, so the catch volume stays square to the road.
            var ring = Child(part, "Ring");
            ring.transform.localEulerAngles = new Vector3(35f, 0f, 0f);
            // Only the ring's renderer joins the list, so code that recolours through it leaves
            // the white core and the arrow alone.
            rhythm.m_MeshRenderers.Add(Quad(ring, new Vector2(2.6f, 2.6f), Vector3.Zero, material));
            Sphere(Child(part, "Core"), 0.8f, Vector3.Zero, Glowing("RhythmCore", new Color(1f, 0.97f, 0.9f)));
            // The catch volume is a cube of 1.6, smaller than the ring's 2.6, so brushing the
            // ring's edge does not count as a catch.
            Trigger(part, new Vector3(1.6f), Vector3.Zero, TagConstant.Rhythm);
            // Both parts refer to the same point, so contact with either one reaches the whole of
            // it.
            part.AddComponent<RhythmCollider>().rhythm = rhythm;
            var arrow = Child(part, "Arrow", new Vector3(0f, 1.6f, 0f));
            Box(arrow, new Vector3(0.35f, 0.12f, 1.1f), Vector3.Zero, Glowing("GuideArrow", Color.white));
            // The guide arrow is hidden until something asks for it.
            arrow.SetActive(false);
            parts[i] = part.transform;
        }

        rhythm.m_RhythmPoint1 = parts[0];
        rhythm.m_RhythmPoint2 = parts[1];

        // The side-by-side forms put the parts 2.4 apart, evenly around the root.
        var left = new Vector3(-1.2f, PointHeight, 0f);
        var right = new Vector3(1.2f, PointHeight, 0f);
        animation.AddClip(Pose("Rhythm_Normal", AnimationWrap.Once, point, point));
        // Both parts lie on the turning axis, so the stacked pair spins in place.
        animation.AddClip(Spin("Rhythm_Hight", point, point, new Vector3(0f, 360f, 0f)));
        animation.AddClip(Pose("Rhythm_Abreast", AnimationWrap.Once, left, right));
        // The root carries the stacked pair from 1.5 on one side to 1.5 on the other in 0.6 s, and
        // ping-pong brings it back, so a full swing takes 1.2 s.
        animation.AddClip(new AnimationClip(
            "Rhythm_MoveAround",
            AnimationWrap.PingPong,
            new AnimationCurve3("Root", AnimatedProperty.LocalPosition, (0f, new Vector3(-1.5f, 0f, 0f)), (0.6f, new Vector3(1.5f, 0f, 0f))),
            new AnimationCurve3("Root/Rhythm1", AnimatedProperty.LocalPosition, (0f, point)),
            new AnimationCurve3("Root/Rhythm2", AnimatedProperty.LocalPosition, (0f, point))));
        // With the parts 1.2 off the axis, the same turn makes them circle each other.
        animation.AddClip(Spin("Rhythm_Mirror", left, right, new Vector3(0f, 360f, 0f)));
        return go;
    }

    /// <summary>Hard dark metal with red-hot bands: danger reads at a glance, apart from every theme's neon.</summary>
    public static GameObject Obstacle()
    {
        // Holds four shapes, barrier, block, spikes and pillar, at the same spot under one object.
        // Each has its own tagged volume, so an inactive shape takes its volume with it.
        var go = new GameObject("Obstacle");
        go.AddComponent<Obstacle>();
        var metal = Material("Obstacle", new Color(0.32f, 0.05f, 0.04f));
        var hot = Glowing("ObstacleHeat", new Color(1f, 0.22f, 0.05f));
        var core = Glowing("ObstacleCore", new Color(1f, 0.75f, 0.3f));
        var barrier = SolidBox(go, "Barrier", new Vector3(2.6f, 1.4f, 0.5f), new Vector3(0f, 0.7f, 0f), TagConstant.Obstacle, metal);
        // Slightly larger than the metal, so the band stands 0.05 out at the ends and 0.03 at the
        // faces instead of flickering in the same plane.
        Box(Child(barrier, "Heat"), new Vector3(2.7f, 0.22f, 0.56f), new Vector3(0f, 1.05f, 0f), hot);
        Box(Child(barrier, "Core"), new Vector3(2.7f, 0.08f, 0.58f), new Vector3(0f, 0.45f, 0f), core);
        var block = SolidBox(go, "Block", new Vector3(2f, 2f, 2f), new Vector3(0f, 1f, 0f), TagConstant.Obstacle, metal);
        Box(Child(block, "Heat"), new Vector3(2.08f, 0.22f, 2.08f), new Vector3(0f, 1.6f, 0f), hot);
        Box(Child(block, "Core"), new Vector3(2.08f, 0.08f, 2.08f), new Vector3(0f, 0.6f, 0f), core);
        var spikes = SolidBox(go, "Spikes", new Vector3(2.6f, 0.6f, 1.2f), new Vector3(0f, 0.3f, 0f), TagConstant.Obstacle, metal);
        // Sits on the top edge at 0.6, half sunk into the metal.
        Box(Child(spikes, "Heat"), new Vector3(2.7f, 0.16f, 1.26f), new Vector3(0f, 0.6f, 0f), hot);
        var pillar = Child(go, "Pillar");
        Cylinder(pillar, new Vector3(1.2f, 3f, 1.2f), new Vector3(0f, 1.5f, 0f), metal);
        Cylinder(Child(pillar, "Heat"), new Vector3(1.28f, 0.3f, 1.28f), new Vector3(0f, 2.5f, 0f), hot);
        Cylinder(Child(pillar, "Core"), new Vector3(1.28f, 0.1f, 1.28f), new Vector3(0f, 1.2f, 0f), core);
        // The volume is a box around the round pillar, so its corners reach a little beyond what
        // is seen.
        Trigger(pillar, new Vector3(1.2f, 3f, 1.2f), new Vector3(0f, 1.5f, 0f), TagConstant.Obstacle);
        return go;
    }

    /// <summary>A ramp across the road; the track builder colours it by "_MainColor".</summary>
    public static GameObject SpringBoard()
    {
        var go = new GameObject("SpringBoard");
        // The colour is stored under the property name that the track builder writes to; another
        // name would leave the ramp white.
        var board = Material("SpringBoard", "_MainColor", Color.white);
        board.shader = ShaderProperty.Unlit;
        Box(go, new Vector3(9.6f, 0.6f, 4f), new Vector3(0f, 0.3f, -1f), board);
        // Twice as high as the ramp but with the same outline, so a vehicle slightly above the
        // surface still sets it off. Both reach from z = -3 to z = 1.
        Trigger(go, new Vector3(9.6f, 1.2f, 4f), new Vector3(0f, 0.6f, -1f), TagConstant.SpringBoard);
        return go;
    }

    public static GameObject Key()
    {
        var go = new GameObject("ObjKey");
        Cylinder(go, new Vector3(0.8f, 1.4f, 0.8f), new Vector3(0f, 1.2f, 0f), Glowing("Key", new Color(1f, 0.84f, 0f)));
        // Twice as wide as the key itself, which makes it easy to collect.
        Trigger(go, new Vector3(1.6f, 1.6f, 1.6f), new Vector3(0f, 1.2f, 0f), TagConstant.Key);
        return go;
    }

    public static GameObject Door()
    {
        var go = new GameObject("Door");
        var door = go.AddComponent<Door>();
        Trigger(go, new Vector3(3f, 4f, 1f), new Vector3(0f, 2f, 0f), "Door");
        Box(Child(go, "Frame"), new Vector3(3.2f, 4.2f, 0.3f), new Vector3(0f, 2.1f, 0f), Glowing("DoorFrame", new Color(0f, 1f, 0.78f)));
        var icon = Glowing("DoorIcon", Color.white);
        // Lies at z = -0.2, just in front of the frame's face at -0.15, so the frame does not
        // cover it. The door keeps the renderer so that the picture can be exchanged.
        door.imgVehicle = Quad(Child(go, "Icon"), new Vector2(2f, 2f), new Vector3(0f, 2.2f, -0.2f), icon);
        return go;
    }

    /// <summary>
    /// Single keys hold the parts still. Setting the root's angles to zero also undoes a turn left
    /// over from a spinning form.
    /// </summary>
    private static AnimationClip Pose(string name, AnimationWrap wrap, Vector3 first, Vector3 second) => new(
        name,
        wrap,
        new AnimationCurve3("Root", AnimatedProperty.LocalEulerAngles, (0f, Vector3.Zero)),
        new AnimationCurve3("Root/Rhythm1", AnimatedProperty.LocalPosition, (0f, first)),
        new AnimationCurve3("Root/Rhythm2", AnimatedProperty.LocalPosition, (0f, second)));

    /// <summary>
    /// Turns the root once in 2 s. A turn of 360 degrees ends where it began, so the loop shows no
    /// seam; another angle would jump at each repeat.
    /// </summary>
    private static AnimationClip Spin(string name, Vector3 first, Vector3 second, Vector3 turn) => new(
        name,
        AnimationWrap.Loop,
        new AnimationCurve3("Root", AnimatedProperty.LocalEulerAngles, (0f, Vector3.Zero), (2f, turn)),
        new AnimationCurve3("Root/Rhythm1", AnimatedProperty.LocalPosition, (0f, first)),
        new AnimationCurve3("Root/Rhythm2", AnimatedProperty.LocalPosition, (0f, second)));
}
