namespace Tunedrift.Content.UI;

/// <summary>
/// Marks a static method taking a <see cref="ViewSample"/> that opens a view on sample data for <c>--view NAME</c>;
/// <see cref="ViewSamples"/> finds it.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class ViewSampleAttribute(string viewName) : Attribute
{
    public string ViewName { get; } = viewName;
}
