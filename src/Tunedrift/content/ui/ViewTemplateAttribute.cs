namespace Tunedrift.Content.UI;

/// <summary>
/// Marks a static method without parameters that returns a view's template (a <see cref="Engine.Core.GameObject"/>);
/// <see cref="ViewContent.Register"/> registers it at "UI/UIView/" + <see cref="ViewName"/> + ".prefab".
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class ViewTemplateAttribute(string viewName) : Attribute
{
    public string ViewName { get; } = viewName;
}
