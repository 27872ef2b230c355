namespace Tunedrift.Engine.Rendering;

/// <summary>
/// Values that override a material's for one renderer without copying the material. A renderer keeps a
/// copy of the block given to it, so one block can be filled and applied to many renderers.
/// </summary>
public sealed class MaterialPropertyBlock : ShaderValues
{
    public MaterialPropertyBlock()
        : base(new PropertySet())
    {
    }

    internal MaterialPropertyBlock(MaterialPropertyBlock source)
        : base(new PropertySet(source.Values))
    {
    }

    public bool isEmpty => Values.Count == 0;

    public void Clear() => Values.Clear();

    internal void CopyFrom(MaterialPropertyBlock other) => Values.CopyFrom(other.Values);
}
