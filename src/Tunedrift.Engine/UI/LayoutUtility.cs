namespace Tunedrift.Engine.UI;

/// <summary>What an element asks of a layout (axis 0 across, 1 up), as its layout group would see it.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => UiLayout.Measure(rect, axis).Min;

    public static float GetPreferredSize(RectTransform rect, int axis) => UiLayout.Measure(rect, axis).Preferred;

    public static float GetFlexibleSize(RectTransform rect, int axis) => UiLayout.Measure(rect, axis).Flexible;

    public static float GetPreferredWidth(RectTransform rect) => GetPreferredSize(rect, 0);

    public static float GetPreferredHeight(RectTransform rect) => GetPreferredSize(rect, 1);
}
