using System.Collections;
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Mathematics;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Routines;
using Tunedrift.Engine.Splines;
using Tunedrift.Engine.Timing;

namespace Tunedrift.Track;

/// <summary>
/// A short window of path mesh along the main road: the theme-change sweep and the wave effect. The mesh is
/// built once along the whole road; moving the window only changes the channel's clip range and the stretch
/// the renderer draws ("_ClipV"), so the GPU copy never has to be made again.
/// </summary>
public sealed class FollowPath : Component
{
    private float m_StartRatio;
    private float m_EffectLength = 0.1f;
    private PathMesh? m_PathMesh;
    private Routine? m_Sweep;
    private bool m_Used;
    private SplinePath? m_BuiltFor;
    private float m_BuiltLength;
    private MaterialPropertyBlock? m_WindowBlock;

    internal float StartRatio => m_StartRatio;

    private PathMesh Mesh => m_PathMesh ??= GetComponent<PathMesh>() ?? gameObject.AddComponent<PathMesh>();

    protected override void Awake()
    {
        // Hidden until played; an object first woken by Play must stay visible.
        if (!m_Used)
        {
            gameObject.SetActive(false);
        }
    }

    /// <summary>Shows a window sweeping forward along the main road from <paramref name="startRatio"/>.</summary>
    public void Play(float startRatio)
    {
        m_Used = true;
        gameObject.SetActive(true);
        StopRoutine(m_Sweep);
        m_Sweep = null;
        var mesh = Mesh;
        mesh.spline = MapManager.Instance.mainPath;
        m_StartRatio = Math.Clamp(startRatio - 0.1f, 0f, 1f);
        var target = Math.Clamp(startRatio + 0.3f, 0f, 1f);
        SetWindow(m_StartRatio, target);
        m_Sweep = StartRoutine(Sweep(target));
    }

    /// <summary>Builds the band along <paramref name="road"/> while hidden, so that its first showing costs nothing.</summary>
    public void Prepare(SplinePath road)
    {
        var mesh = Mesh;
        mesh.spline = road;
        EnsureBuilt(mesh);
    }

    /// <summary>Shows the window [ratio, ratio + 0.1].</summary>
    public void SetRatio(float ratio)
    {
        m_Used = true;
        if (!gameObject.activeSelf)
        {
            gameObject.SetActive(true);
        }

        var mesh = Mesh;
        if (mesh.spline == null)
        {
            mesh.spline = MapManager.Instance.mainPath;
        }

        SetWindow(ratio, Math.Clamp(ratio + m_EffectLength, 0f, 1f));
    }

    private IEnumerator Sweep(float target)
    {
        while (true)
        {
            // The window shows its first place for a frame before it starts to move.
            yield return null;
            if (MathF.Abs(target - m_StartRatio) <= 0.1f)
            {
                gameObject.SetActive(false);
                yield break;
            }

            m_StartRatio = Mathf.Lerp(m_StartRatio, target, Time.fixedDeltaTime * 0.5f);
            SetWindow(m_StartRatio, Math.Clamp(m_StartRatio + m_EffectLength, 0f, 1f));
        }
    }

    private void SetWindow(double from, double to)
    {
        var mesh = Mesh;
        var length = EnsureBuilt(mesh);
        mesh.SetClipRange(from, to);
        if (GetComponent<MeshRenderer>() is not { } renderer || mesh.channels.Count == 0)
        {
            return;
        }

        // V runs along the whole road at the channel's scale, so the window is the same stretch of V.
        var perUnit = mesh.GetChannel(0).uvScale.Y;
        m_WindowBlock ??= new MaterialPropertyBlock();
        m_WindowBlock.SetVector(ShaderProperty.ClipV, new Vector4((float)(from * length * perUnit), (float)(to * length * perUnit), 0f, 0f));
        renderer.SetPropertyBlock(m_WindowBlock, 0);
    }

    /// <summary>Builds the mesh along the whole road when the road is new or has changed; its length.</summary>
    private float EnsureBuilt(PathMesh mesh)
    {
        var road = mesh.spline;
        var length = road != null && road.IsAlive ? road.CalculateLength() : 0f;
        if (ReferenceEquals(m_BuiltFor, road) && length == m_BuiltLength && mesh.Pieces.Count > 0)
        {
            return length;
        }

        mesh.SetClipRange(0.0, 1.0);
        mesh.Rebuild();
        m_BuiltFor = road;
        m_BuiltLength = length;
        return length;
    }
}
