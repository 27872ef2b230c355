namespace Tunedrift.Engine.UI;

/// <summary>Padding inside a layout group's rectangle, in canvas units.</summary>
public readonly record struct RectOffset(float left, float right, float top, float bottom)
{
    public RectOffset(float all)
        : this(all, all, all, all)
    {
    }

    public float horizontal => left + right;

    public float vertical => top + bottom;
}
