namespace Tunedrift.Framework.Views;

/// <summary>Marks a part path that some templates leave out on purpose (a dialog without a close button, say).</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class OptionalPartAttribute : Attribute
{
}
