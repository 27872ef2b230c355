using Tunedrift.Framework.Views;

namespace Tunedrift.Tests.Views;

/// <summary>A view whose template is registered only when a test says so.</summary>
public sealed class UnbuiltView : BaseView
{
}
