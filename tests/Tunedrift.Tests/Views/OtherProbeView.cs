using Tunedrift.Framework.Views;

namespace Tunedrift.Tests.Views;

/// <summary>A second view for the same layer.</summary>
public sealed class OtherProbeView : BaseView
{
}
