namespace Tunedrift.Engine.UI;

/// <summary>Layouts rebuild themselves on the next read after a change; these force it for code that wants it now.</summary>
public static class LayoutRebuilder
{
    public static void MarkLayoutForRebuild(RectTransform rect) => UiLayout.MarkDirty();

    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        UiLayout.MarkDirty();
        UiLayout.Ensure(rect);
    }
}
