using System.Globalization;
using System.Numerics;
using Tunedrift.Engine;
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

    public static string SkyboxPath(int index) => "Mat_Skybox" + index.ToString(CultureInfo.InvariantCulture);

    public static Material Skybox(int index)
    {
        var sky = new Material("Skybox") { name = SkyboxPath(index) };
        sky.SetTexture("_MainTex", new Texture("Skybox/Skybox" + index.ToString(CultureInfo.InvariantCulture) + ".png"));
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

    /// <summary>A thin upright bar beside the road; scaled 50 times by the scenery, so sizes here are small.</summary>
    public static GameObject Element()
    {
        var go = new GameObject("Element");
        var quad = Child(go, "Quad");
        var material = Material("SceneryElement", new Color(0f, 0.94f, 1f));
        Quad(quad, new Vector2(0.02f, 0.24f), new Vector3(0.16f, 0.06f, 0f), material);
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
        var glow = Material("Portal", new Color(1f, 1f, 1f));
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
        Box(go, new Vector3(0.8f, 1f, 0.8f), new Vector3(-6.5f, 0.5f, 0f), Material("SpectrumBar", new Color(0f, 0.94f, 1f)));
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
        mesh.channels = [Channel("Tube", 0, 0.0, 1.0, section)];
        PathDrawn(child, Material(name, new Color(0f, 0.94f, 1f)));
    }
}
