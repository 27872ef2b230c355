using Tunedrift.Engine.Timing;

namespace Tunedrift.Engine.Animations;

/// <summary>A named set of curves; its length is that of its longest curve unless given.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, AnimationWrap wrap, params AnimationCurve3[] curves)
    {
        this.name = name;
        wrapMode = wrap;
        Curves = curves;
        length = curves.Length == 0 ? 0f : curves.Max(c => c.Length);
    }

    public string name { get; }

    public float length { get; set; }

    public AnimationWrap wrapMode { get; set; }

    public IReadOnlyList<AnimationCurve3> Curves { get; }

    /// <summary>Calls at clip times, e.g. the end of a jump.</summary>
    public List<(float Time, string Name)> Events { get; } = [];
}
