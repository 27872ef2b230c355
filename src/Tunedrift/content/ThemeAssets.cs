using System.Globalization;
using System.Numerics;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Splines;
using Tunedrift.Track;
using static Tunedrift.Content.TemplateParts;

namespace Tunedrift.Content;

/// <summary>The palette, the sky boxes, the roadside scenery and its parts, and the spectrum bar.</summary>
internal static class ThemeAssets
{
    public const string ElementPath = "Map/MapScene1/Element.prefab";
    public const string TubePath = "Map/MapScene1/Tube.prefab";
    public const string PortalPath = "Map/MapScene1/Portal.prefab";
    public const string SpectrumBarPath = "Map/SpectrumBar.prefab";
    public const int SkyboxCount = 3;
    public const string TubeGridTexture = "Map/MapScene1/TubeGrid.png";
    public const string WaveBandTexture = "Map/WaveBand.png";

    public static string SkyboxPath(int index) => "Mat_Skybox" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The race at night: a deep violet horizon under a black zenith, faint violet moonlight, and fog from
    /// 120 units out; the theme then colours the fog and tints the sky.
    /// </summary>
    public static void ApplyNightLook(SceneLighting lighting)
    {
        lighting.skyTopColor = new Color(0.008f, 0.004f, 0.025f);
        lighting.skyHorizonColor = new Color(0.2f, 0.06f, 0.34f);
        lighting.skyBottomColor = new Color(0.015f, 0.004f, 0.03f);
        lighting.ambientLight = new Color(0.3f, 0.26f, 0.42f);
        lighting.fog = true;
        lighting.fogMode = FogMode.Linear;
        lighting.fogStartDistance = 120f;
        lighting.fogEndDistance = 800f;
    }

    /// <summary>A night sky drawn by the renderer's sky shader; the index only tells the three apart.</summary>
    public static Material Skybox(int index)
    {
        var sky = new Material("Skybox") { name = SkyboxPath(index) };
        sky.SetColor("_Tint", new Color(0.5f, 0.5f, 0.5f));
        sky.SetFloat("_Exposure", 1f);
        sky.SetFloat("_Rotation", 0f);
        return sky;
    }

    public static MapScene1 MapScene() => new()
    {
        elementPrefab = Assets.Load<GameObject>(ElementPath),
        mainPrefab = Assets.Load<GameObject>(TubePath),
        portalPrefab = Assets.Load<GameObject>(PortalPath),
        texture2Ds = ["Map/MapScene1/Element0.png", "Map/MapScene1/Element1.png", "Map/MapScene1/Element2.png"],
    };

    /// <summary>
    /// A neon gate around the road: its quad, scaled 50 times by the scenery, spans 50 units, so the road and
    /// the camera above it run through it. The scenery sets its texture, colour and show distance; it fades in from afar and beats with
    /// the music.
    /// </summary>
    public static GameObject Element()
    {
        var go = new GameObject("Element");
        var quad = Child(go, "Quad");
        var material = Glowing("SceneryElement", new Color(0f, 0.94f, 1f));
        material.renderQueue = Engine.Rendering.Material.TransparentQueue + 500;
        material.SetFloat(ShaderProperty.Pulse, 0.9f);
        material.SetFloat(ShaderProperty.NearFade, 22f);
        Quad(quad, new Vector2(1f, 1f), new Vector3(0f, 0.12f, 0f), material);
        return go;
    }

    /// <summary>The grid under the road: one flat square of tiles, tinted by the theme (see <see cref="NightGround"/>).</summary>
    public static GameObject Ground()
    {
        const float size = 2400f;
        var go = new GameObject("NightGround");
        var grid = Glowing("NightGround", new Color(0f, 0.5f, 0.55f));
        grid.SetTexture(ShaderProperty.MainTex, new Texture(TubeGridTexture));
        grid.SetVector(ShaderProperty.MainTex + "_ST", new Vector4(size / NightGround.Tile, size / NightGround.Tile, 0f, 0f));
        grid.renderQueue = Engine.Rendering.Material.TransparentQueue - 200;
        grid.SetFloat(ShaderProperty.Pulse, 0.7f);

        // It keeps below the camera, so its top alone is ever seen.
        var filter = go.AddComponent<MeshFilter>();
        filter.sharedMesh = ShapeMeshes.Floor(size);
        go.AddComponent<MeshRenderer>().sharedMaterials = [grid];
        go.AddComponent<NightGround>();
        return go;
    }

    /// <summary>The climax tube: two octagonal path meshes around the road.</summary>
    public static GameObject Tube()
    {
        var go = new GameObject("ClimaxTube");
        AddTubeMesh(go, "ClimaxRoad_Outline", 9f);
        AddTubeMesh(go, "ClimaxRoad_Inline", 8.4f);
        return go;
    }

    public static GameObject Portal()
    {
        var go = new GameObject("Portal");
        var glow = Glowing("Portal", new Color(1f, 1f, 1f));
        glow.SetFloat(ShaderProperty.Pulse, 0.8f);
        Box(Child(go, "Top"), new Vector3(20f, 1f, 1f), new Vector3(0f, 10f, 0f), glow);
        Box(Child(go, "Bottom"), new Vector3(20f, 1f, 1f), new Vector3(0f, -8f, 0f), glow);
        Box(Child(go, "Left"), new Vector3(1f, 18f, 1f), new Vector3(-10f, 1f, 0f), glow);
        Box(Child(go, "Right"), new Vector3(1f, 18f, 1f), new Vector3(10f, 1f, 0f), glow);
        return go;
    }

    /// <summary>One bar of the music clock's spectrum display, standing beside the road.</summary>
    public static GameObject SpectrumBar()
    {
        var go = new GameObject("SpectrumBar");
        // Bright at the top and fading to nothing at the road, so a tall bar near the camera does not wall it off.
        var bar = Glowing("SpectrumBar", new Color(0f, 0.94f, 1f));
        bar.SetTexture(ShaderProperty.MainTex, new Texture("Map/SpectrumBar.png"));
        bar.renderQueue = Engine.Rendering.Material.TransparentQueue;
        bar.SetFloat(ShaderProperty.Pulse, 0.6f);
        Box(go, new Vector3(0.6f, 1f, 0.6f), new Vector3(-6.5f, 0.5f, 0f), bar);
        return go;
    }

    private static void AddTubeMesh(GameObject parent, string name, float radius)
    {
        var child = Child(parent, name);
        var section = new Vector2[9];
        for (var i = 0; i <= 8; i++)
        {
            var a = MathF.PI * 2f * i / 8f;
            section[i] = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius + 2f);
        }

        var mesh = child.AddComponent<PathMesh>();
        mesh.ringSpacing = 4f;
        var channel = Channel("Tube", 0, 0.0, 1.0, section);

        // One grid tile per side of the octagon and per 12 units along the road.
        channel.uvScale = new Vector2(8f, 1f / 12f);
        mesh.channels = [channel];
        var lattice = Glowing(name, new Color(0f, 0.94f, 1f));
        lattice.SetTexture(ShaderProperty.MainTex, new Texture(TubeGridTexture));
        lattice.renderQueue = Engine.Rendering.Material.TransparentQueue + 100;
        lattice.SetFloat(ShaderProperty.Cull, 0f);
        lattice.SetFloat(ShaderProperty.NearFade, 16f);
        lattice.SetFloat(ShaderProperty.Pulse, 0.5f);
        PathDrawn(child, lattice);
    }
}
