/*
 * GenerateMap builds the scenery along a road spline: the tube and portal at once, if rc_show_tube
 * is 1, and the spinning elements one by one from a routine. Each placed element goes into
 * m_MapEnvs, which UpdateMap rotates every frame, and its renderer into m_AllMeshRenderers, which
 * OnChangeColor repaints. Both the routine and OnChangeColor write to m_Block, so elements placed
 * after a theme change take the new colour too. All scenery is parented to the road's transform.
 */
using System.Collections;
using System.Numerics;
using Tunedrift.Data.Operating;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Random;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Routines;
using Tunedrift.Engine.Splines;
using Tunedrift.Race;

namespace Tunedrift.Track;

/// <summary>
/// Roadside scenery: spinning elements every 25 units up to the climax, and optionally a tube with a portal
/// after it.
/// </summary>
public sealed class MapScene1 : BaseMapScene
{
    public GameObject? mainPrefab;
    public GameObject? elementPrefab;
    public GameObject? portalPrefab;
    public string[] texture2Ds = [];
    /// <summary>
    /// Seconds to wait between placing one element and the next.
    /// </summary>
    public float generateInterval = 0.25f;
    public float scaleRatio = 50f;
    /// <summary>
    /// Spacing measured along the road; zero or less falls back to 25.
    /// </summary>
    public float distanceInterval = 25f;
    public float rotateSpeed = 20f;
    public float rotateInterval = 15f;
    public float showDistance = 200f;
    /// <summary>
    /// Index of a texture to force; a value outside texture2Ds, such as -1, means a random pick.
    /// </summary>
    public int testTextureID = -1;
    public List<Transform> m_MapEnvs = [];
    public List<MeshRenderer> m_AllMeshRenderers = [];
    public PathMesh? m_ClimaxRoad_Outline;
    public PathMesh? m_ClimaxRoad_Inline;
    public MaterialPropertyBlock m_Block = new();

    public override void GenerateMap(SplinePath computer)
    {
        base.GenerateMap(computer);
        m_MapEnvs = [];
        m_AllMeshRenderers = [];
        m_Block = new MaterialPropertyBlock();
        m_ClimaxRoad_Outline = null;
        m_ClimaxRoad_Inline = null;
        var map = MapManager.Instance;
        var length = computer.CalculateLength();
        if (OperationManager.rc_show_tube == 1)
        {
            BuildTube(map, computer, length);
        }

        // This returns before the elements are placed, so both lists keep growing while the game
        // runs.
        GameManager.Instance.StartRoutine(PlaceElements(map, computer, length));
    }

    public override void UpdateMap(float deltaTime)
    {
        foreach (var element in m_MapEnvs)
        {
            // Elements can be destroyed while their entries stay in the list, so each one is
            // checked before use.
            if (EngineObject.Exists(element))
            {
                element.Rotate(Vector3.UnitZ, rotateSpeed * deltaTime, Space.Self);
            }
        }
    }

    public override void OnChangeColor(ColorConfig colorConfig)
    {
        m_Block.SetColor("_BaseColor", colorConfig.sideRoadColor);
        foreach (var renderer in m_AllMeshRenderers)
        {
            if (EngineObject.Exists(renderer))
            {
                renderer.SetPropertyBlock(m_Block);
            }
        }

        // The tube meshes are only built when the switch is 1.
        if (OperationManager.rc_show_tube != 1)
        {
            return;
        }

        Tint(m_ClimaxRoad_Inline, colorConfig.sideRoadColor * 2f);
        Tint(m_ClimaxRoad_Outline, colorConfig.sideRoadColor * 0.8f);
    }

    /// <summary>
    /// Uses a new block for each call, so the inner and outer tints stay apart from each other and
    /// from m_Block.
    /// </summary>
    private static void Tint(PathMesh? mesh, Color color)
    {
        if (!EngineObject.Exists(mesh))
        {
            return;
        }

        var block = new MaterialPropertyBlock();
        block.SetColor("_BaseColor", color);
        mesh!.GetComponent<MeshRenderer>()?.SetPropertyBlock(block);
    }

    private void BuildTube(MapManager map, SplinePath road, float length)
    {
        // A fraction of the road, starting slightly early. With a ratio of 0.6 and a length of
        // 1000, start is 0.595 and the tube runs from 595 to 990.
        var start = map.climaxNextRhypointRatio - 0.005f;
        if (mainPrefab != null)
        {
            var tube = EngineObject.Instantiate(mainPrefab, road.transform);
            tube.transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            m_ClimaxRoad_Outline = tube.transform.Find("ClimaxRoad_Outline")?.gameObject.GetComponent<PathMesh>();
            m_ClimaxRoad_Inline = tube.transform.Find("ClimaxRoad_Inline")?.gameObject.GetComponent<PathMesh>();
            foreach (var mesh in new[] { m_ClimaxRoad_Outline, m_ClimaxRoad_Inline })
            {
                if (mesh == null)
                {
                    continue;
                }

                // Must come before the clip call, which measures the mesh's own spline and does
                // nothing when that is null.
                mesh.spline = road;
                mesh.SetClipRangeByDistance(start * length, length - 10f);
                mesh.Rebuild();
            }
        }

        if (portalPrefab != null)
        {
            // Start drops below 0 when the ratio is under 0.005, so it is clamped to the road's
            // ends.
            var sample = road.Evaluate(Math.Clamp(start, 0f, 1f));
            var portal = EngineObject.Instantiate(portalPrefab, road.transform);
            portal.transform.SetPositionAndRotation(sample.position, sample.rotation);
        }
    }

    private IEnumerator PlaceElements(MapManager map, SplinePath road, float length)
    {
        m_Block.SetFloat("_ShowDistance", showDistance);
        // Without a theme the colour stays unset until OnChangeColor supplies one.
        if (map.HasTheme)
        {
            m_Block.SetColor("_BaseColor", map.currentColorConfig.sideRoadColor);
        }

        if (texture2Ds.Length > 0)
        {
            // Chosen once, before the loop, so all elements of this run share one texture.
            var texture = testTextureID >= 0 && testTextureID < texture2Ds.Length
                ? testTextureID
                : Randomness.Range(0, texture2Ds.Length);
            m_Block.SetTexture("_MainTex", new Texture(texture2Ds[texture]));
        }

        var climax = map.climaxRhypointRatio * length;
        var number = 0;
        // A step of zero would never move d forward and the loop would not end.
        var step = distanceInterval > 0f ? distanceInterval : 25f;
        // Capping d at the climax ends the loop: with a climax at 60 and a step of 25, elements
        // stand at 0, 25 and 50, and none at 60. A climax at 0 places nothing.
        for (var d = 0f; d < climax; d = MathF.Min(d + step, climax))
        {
            // Checked on every pass because the road can be destroyed during the wait between
            // elements.
            if (elementPrefab == null || !EngineObject.Exists(road))
            {
                yield break;
            }

            var sample = SplineExtension.EvaluateByDistance(road, d);
            var element = EngineObject.Instantiate(elementPrefab, road.transform);
            var t = element.transform;
            t.SetPositionAndRotation(sample.position, sample.rotation);
            t.localScale *= scaleRatio;
            // Applied after the road's rotation is set, which would otherwise overwrite it.
            // Successive elements are turned by 0, 15, 30 and so on.
            t.Rotate(Vector3.UnitZ, rotateInterval * number, Space.Self);
            var quad = t.Find("Quad")?.gameObject.GetComponent<MeshRenderer>();
            quad?.SetPropertyBlock(m_Block);
            m_MapEnvs.Add(t);
            // An element without a Quad renderer still spins but is left out of recolouring.
            if (quad != null)
            {
                m_AllMeshRenderers.Add(quad);
            }

            number++;
            // Spreads the instantiation over time: 40 elements at 0.25 s take about 10 s.
            yield return new WaitForSeconds(generateInterval);
        }
    }
}
