/*
 * Registers a scene under a fixed name and builds it in code when the scene registry calls the
 * builder. Build sets sky, fog and light first, then lays the road mesh and scatters towers and
 * orbs along it, placing them with the same DemoRoad functions that shape the mesh. The vehicle
 * and camera are created next and handed to a DemoDriver, which moves both from then on. Screen
 * texts and the DemoHud canvas come last. Prop and Text are the helpers that turn the values into
 * game objects.
 */
using System.Numerics;
using Tunedrift.Engine;

namespace Tunedrift.Desktop;

/// <summary>
/// The demonstration scene: a camera following a point along a winding road (one mesh), lit boxes and
/// spheres beside it, fog, a sky gradient and a line of Latin, simplified and traditional Chinese text.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public const string Title = "Tunedrift — 节奏赛车 · 節奏賽車";

    public static void Register(EngineRuntime runtime)
    {
        // Registering only stores the builder; nothing is created until the scene is loaded. The
        // lambda keeps the runtime, whose settings, random source and screen size Build needs.
        runtime.Scenes.Register(Name, _ => Build(runtime));
    }

    private static void Build(EngineRuntime runtime)
    {
        var lighting = RenderSettings.For(runtime);
        lighting.skyTopColor = Color.FromBytes(24, 18, 70);
        lighting.skyHorizonColor = Color.FromBytes(255, 128, 150);
        lighting.skyBottomColor = Color.FromBytes(40, 20, 60);
        lighting.fog = true;
        lighting.fogMode = FogMode.Linear;
        lighting.fogColor = Color.FromBytes(240, 120, 150);
        lighting.fogStartDistance = 40f;
        // Fog is complete at 320, well inside the camera's far plane of 600, so distant props fade
        // out before they could be cut off.
        lighting.fogEndDistance = 320f;
        lighting.ambientLight = new Color(0.35f, 0.3f, 0.45f);

        var sun = new GameObject("Sun");
        sun.transform.eulerAngles = new Vector3(40f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = Color.FromBytes(255, 236, 214);
        light.intensity = 0.9f;

        var road = new GameObject("Road");
        road.AddComponent<MeshFilter>().sharedMesh = DemoRoad.BuildMesh();
        road.AddComponent<MeshRenderer>().sharedMaterial = new Material { name = "Road" };

        // One box mesh, one sphere mesh and two materials serve all the props; colours differ only
        // through the property block, so no material is made per prop.
        var box = MeshBuilder.Box();
        var sphere = MeshBuilder.Sphere(0.5f, 24, 16);
        var lit = new Material { name = "Props" };
        var glow = new Material(ShaderProperty.Unlit) { name = "Glow" };
        // Every draw comes from the runtime's random source in a fixed order, so adding, removing
        // or moving one changes all the props placed after it.
        var random = runtime.Random;
        var block = new MaterialPropertyBlock();
        for (var z = 30f; z < DemoRoad.Length - 20f; z += 14f)
        {
            // Towers alternate sides: z = 30 gives 30 / 14 = 2, even, so the left; z = 44 gives 3,
            // so the right.
            var side = (int)(z / 14f) % 2 == 0 ? -1f : 1f;
            var across = DemoRoad.Across(z);
            var ground = DemoRoad.Centre(z);
            var height = random.Range(1.5f, 6f);
            var tower = Prop("Tower", box, lit, block, Color.Lerp(Color.FromBytes(80, 200, 255), Color.FromBytes(140, 90, 255), random.Value));
            // The centre is 9 to 14 units from the centre line, outside the road's half width of
            // 5. Half the height is added so that the tower rises from road level.
            tower.transform.position = ground + across * side * random.Range(9f, 14f) + Vector3.UnitY * (height / 2f);
            tower.transform.localScale = new Vector3(random.Range(1.5f, 3f), height, random.Range(1.5f, 3f));
            tower.transform.rotation = Rotation.LookRotation(DemoRoad.Direction(z));

            if (random.Value < 0.5f)
            {
                var orb = Prop("Orb", sphere, glow, block, Color.Lerp(Color.FromBytes(255, 230, 90), Color.FromBytes(255, 90, 200), random.Value));
                // Subtracting the side puts the orb across the road from this step's tower.
                orb.transform.position = ground - across * side * random.Range(7f, 10f) + Vector3.UnitY * random.Range(2f, 5f);
                orb.transform.localScale = Vector3.One * random.Range(1f, 2.2f);
            }
        }

        var vehicle = Prop("Vehicle", box, lit, block, Color.FromBytes(255, 210, 60));
        vehicle.transform.localScale = new Vector3(1.6f, 0.8f, 3f);
        var tag = new GameObject("Vehicle tag");
        tag.transform.SetParent(vehicle.transform, false);
        // The offset is in the vehicle's scaled space: 1.6 times its height scale of 0.8 is 1.28
        // units above its centre.
        tag.transform.localPosition = new Vector3(0f, 1.6f, 0f);
        var tagLabel = tag.AddComponent<TextLabel>();
        tagLabel.text = "P1";
        tagLabel.worldSpace = true;
        tagLabel.fontSize = 24f;
        tagLabel.color = Color.white;
        tagLabel.shadowColor = new Color(0f, 0f, 0f, 0.6f);

        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 68.5f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 600f;

        var driver = new GameObject("Driver").AddComponent<DemoDriver>();
        driver.vehicle = vehicle.transform;
        driver.cameraRig = cameraObject.transform;
        // Called after both transforms are assigned, because Place skips a null one; it puts
        // vehicle and camera at the start before the first Update.
        driver.Place();

        // The size is read once, so the text positions are fixed when the scene is built.
        var canvas = runtime.Input.ScreenSize;
        Text("Title", Title, new Vector2(canvas.X / 2f, canvas.Y - 60f), 34f, Color.white);
        Text("Subtitle", "Latin · 简体中文 · 繁體中文", new Vector2(canvas.X / 2f, canvas.Y - 108f), 22f, Color.FromBytes(255, 230, 240));
        Text("Hint", "Esc — quit", new Vector2(canvas.X / 2f, 40f), 18f, new Color(1f, 1f, 1f, 0.8f));
        DemoHud.Build();
    }

    private static GameObject Prop(string name, Mesh mesh, Material material, MaterialPropertyBlock block, Color colour)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        // The shared block is overwritten for each prop, so the colour must be set before the
        // block is handed to the renderer.
        block.SetColor(ShaderProperty.BaseColor, colour);
        renderer.SetPropertyBlock(block);
        return go;
    }

    private static void Text(string name, string text, Vector2 position, float size, Color colour)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(position, 0f);
        var label = go.AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = size;
        label.color = colour;
        label.anchor = TextAnchor.MiddleCenter;
        label.shadowColor = new Color(0.1f, 0f, 0.2f, 0.7f);
    }
}
