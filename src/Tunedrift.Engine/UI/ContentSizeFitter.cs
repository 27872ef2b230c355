using Tunedrift.Engine.Core;

namespace Tunedrift.Engine.UI;

/// <summary>Sizes its element to what the element's content asks for (its text, or its layout group's children).</summary>
public sealed class ContentSizeFitter : Component
{
    private FitMode _horizontalFit;
    private FitMode _verticalFit;

    public FitMode horizontalFit
    {
        get => _horizontalFit;
        set
        {
            _horizontalFit = value;
            UiLayout.MarkDirty();
        }
    }

    public FitMode verticalFit
    {
        get => _verticalFit;
        set
        {
            _verticalFit = value;
            UiLayout.MarkDirty();
        }
    }

    internal FitMode Fit(int axis) => axis == 0 ? _horizontalFit : _verticalFit;

    protected internal override void OnEnable() => UiLayout.MarkDirty();

    protected internal override void OnDisable() => UiLayout.MarkDirty();
}
