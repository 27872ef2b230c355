using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Particles;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Splines;
using Tunedrift.Track;
using static Tunedrift.Content.TemplateParts;

namespace Tunedrift.Content;

/// <summary>The road piece, the finish line, the endless run's platform and the climax side road.</summary>
internal static class RoadTemplates
{
    public const float LoopLength = 50f;

    private static readonly Vector2[] s_surface = [new(-4.8f, 0f), new(-1.6f, 0f), new(1.6f, 0f), new(4.8f, 0f)];
    private static readonly Vector2[] s_sides = [new(-5.2f, 0.5f), new(-5.2f, -0.3f), new(5.2f, -0.3f), new(5.2f, 0.5f)];

    /// <summary>
    /// A straight loop piece. Channels 0 and 1 (surface and side strips) run up to the climax, 2 and 3 after
    /// it; on a loop piece 2 and 3 are empty.
    /// </summary>
    public static GameObject RoadPiece()
    {
        var go = new GameObject("Map1");
        var path = go.AddComponent<SplinePath>();
        path.SetPoints([Straight(0f), Straight(LoopLength)], SplineSpace.Local);
        path.Rebuild();
        var mesh = go.AddComponent<PathMesh>();
        mesh.spline = path;
        mesh.ringSpacing = 2f;
        mesh.channels =
        [
            Channel("Surface", 0, 0.0, 1.0, s_surface),
            Channel("Sides", 1, 0.0, 1.0, s_sides),
            Channel("SurfaceAfterClimax", 0, 1.0, 1.0, s_surface),
            Channel("SidesAfterClimax", 1, 1.0, 1.0, s_sides),
        ];
        PathDrawn(go, RoadSurface(), Glowing("RoadSide", new Color(0f, 0.94f, 1f)));
        mesh.Rebuild();
        go.AddComponent<Road>();
        return go;
    }

    /// <summary>
    /// The surface: dark in the theme's lower colours, lighter towards the edges, with dashed lane lines in
    /// its main colour between the three lanes. The road piece's theme paint sets the three channel colours.
    /// </summary>
    public static Material RoadSurface()
    {
        var material = Material("RoadSurface", ShaderProperty.RChannelMaskColor, new Color(0.05f, 0.06f, 0.12f));
        material.shader = ShaderProperty.RoadMask;
        material.SetColor(ShaderProperty.GChannelMaskColor, new Color(0f, 0.94f, 1f));
        material.SetColor(ShaderProperty.BChannelMaskColor, new Color(0.01f, 0.01f, 0.03f));
        return material;
    }

    /// <summary>Lane dashes on each side of the end piece's deck.</summary>
    public const int EndLaneDashes = 8;

    public static GameObject RoadEndPiece()
    {
        var go = new GameObject("RoadEnd");
        var path = go.AddComponent<SplinePath>();
        path.SetPoints([Straight(0f), Straight(25f)], SplineSpace.Local);
        var end = go.AddComponent<RoadEnd>();

        Box(Child(go, "Deck"), new Vector3(10.4f, 0.4f, 30f), new Vector3(0f, -0.2f, 15f), Material("EndDeck", new Color(0.06f, 0.06f, 0.1f)));
        var rail = Glowing("EndRail", new Color(0.85f, 0.85f, 1f));
        Box(Child(go, "RailLeft"), new Vector3(0.3f, 0.5f, 30f), new Vector3(-5.2f, 0.25f, 15f), rail);
        Box(Child(go, "RailRight"), new Vector3(0.3f, 0.5f, 30f), new Vector3(5.2f, 0.25f, 15f), rail);
        Box(Child(go, "FinishLine"), new Vector3(10f, 0.05f, 1f), new Vector3(0f, 0.03f, 2f), Glowing("FinishLine", Color.white));

        // The end scene's camera sees only the deck's middle: lane dashes and a stop bar keep it a lit road, not a bare slab.
        var lane = Glowing("EndLane", new Color(0f, 0.94f, 1f));
        var lanes = Child(go, "Lanes");
        for (var i = 0; i < EndLaneDashes; i++)
        {
            var z = 5f + i * 3f;
            Box(Child(lanes, "DashLeft" + i), new Vector3(0.15f, 0.05f, 1.5f), new Vector3(-1.75f, 0.03f, z), lane);
            Box(Child(lanes, "DashRight" + i), new Vector3(0.15f, 0.05f, 1.5f), new Vector3(1.75f, 0.03f, z), lane);
        }

        Box(Child(go, "StopBar"), new Vector3(10f, 0.05f, 0.6f), new Vector3(0f, 0.03f, 29f), Glowing("StopBar", new Color(1f, 0.17f, 0.84f)));
        var post = Glowing("Post", new Color(0.9f, 0.9f, 1f));
        Box(Child(go, "PostLeft"), new Vector3(0.5f, 7f, 0.5f), new Vector3(-5.4f, 3.5f, 2f), post);
        Box(Child(go, "PostRight"), new Vector3(0.5f, 7f, 0.5f), new Vector3(5.4f, 3.5f, 2f), post);
        var banner = Glowing("Banner", Color.white);
        banner.SetTexture("_BaseMap", new Texture("Map/RoadEnd/Banner0.png"));
        end.m_MaterialAnimMeshRenderer = Quad(Child(go, "Banner"), new Vector2(11f, 2f), new Vector3(0f, 6f, 2f), banner);
        end.m_MaterialTexture = ["Map/RoadEnd/Banner0.png", "Map/RoadEnd/Banner1.png"];

        // A glint at the top of the finish gate that grows as the vehicle closes in.
        var flare = Child(go, "LensFlare", new Vector3(0f, 7.2f, 2f));
        flare.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        flare.AddComponent<LensFlareData>().color = new Color(1f, 0.9f, 1f);
        flare.AddComponent<LensFlareControl>();

        var firework = Child(go, "Firework", new Vector3(0f, 8f, 6f));
        Color[] colours = [new(0f, 0.94f, 1f), new(1f, 0.17f, 0.84f), new(1f, 0.95f, 0f)];
        for (var i = 0; i < colours.Length; i++)
        {
            var burst = Child(firework, "Burst" + i, new Vector3((i - 1) * 5f, 0f, 0f)).AddComponent<ParticleSystem>();
            burst.loop = false;
            burst.playOnAwake = false;
            burst.emissionRate = 0f;
            burst.burstCount = 80;
            burst.startSpeed = 9f;
            burst.startLifetime = 1.4f;
            burst.shape = ParticleShape.Sphere;
            burst.gravity = new Vector3(0f, -6f, 0f);
            burst.startColor = colours[i];
            burst.endColor = colours[i].WithAlpha(0f);
        }

        firework.SetActive(false);
        end.m_Firework = firework;
        return go;
    }

    public static GameObject RoadPlatform()
    {
        var go = new GameObject("RoadPlatform");
        Box(go, new Vector3(14f, 0.5f, 40f), new Vector3(0f, -0.25f, 20f), Material("Platform", new Color(0.08f, 0.08f, 0.14f)));
        return go;
    }

    /// <summary>A side road along the climax; kept by the track builder for climax scenery.</summary>
    public static GameObject ClimaxSideRoad()
    {
        var go = new GameObject("ClimaxSideRoad");
        var path = go.AddComponent<SplinePath>();
        path.SetPoints([Straight(0f), Straight(LoopLength)], SplineSpace.Local);
        var mesh = go.AddComponent<PathMesh>();
        mesh.spline = path;
        mesh.channels = [Channel("Side", 0, 0.0, 1.0, new Vector2(8f, 0f), new Vector2(11f, 0f))];
        PathDrawn(go, Glowing("ClimaxSide", new Color(0f, 0.94f, 1f)));
        mesh.Rebuild();
        return go;
    }
}
