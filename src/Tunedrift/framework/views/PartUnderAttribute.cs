namespace Tunedrift.Framework.Views;

/// <summary>Marks a part path that is looked up under another part (<paramref name="basePath"/>), not under the component itself.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class PartUnderAttribute(string basePath) : Attribute
{
    public string BasePath { get; } = basePath;
}
