/*
 * Checks that ViewSamples opens a view plainly when it has no sample, and otherwise runs the
 * registered one.
 */
using Tunedrift.Content.UI;
using Tunedrift.Framework.Views;

namespace Tunedrift.Tests.Views;

public sealed class ViewSampleTests : ViewTest
{
    [Fact]
    public void A_view_without_a_sample_opens_plainly_and_a_registered_sample_runs_instead()
    {
        var plain = ViewSamples.Show(nameof(ProbeView));
        Host.RunFrames(3);
        Assert.IsType<ProbeView>(plain.View);

        ViewSamples.Register(nameof(OtherProbeView), sample => sample.Open(null, "sample data"));
        var custom = ViewSamples.Show(nameof(OtherProbeView));
        Host.RunFrames(3);
        Assert.True(ViewSamples.Has(nameof(OtherProbeView)));
        Assert.IsType<OtherProbeView>(custom.View);
    }

    /// <summary>
    /// No sample is registered by hand here, so the two found must come from discovery. ProbeView
    /// has to stay without a sample, as both tests rely on it.
    /// </summary>
    [Fact]
    public void The_kit_samples_are_found_by_their_attribute()
    {
        Assert.True(ViewSamples.Has(nameof(TipsView)));
        Assert.True(ViewSamples.Has(nameof(StyleSampleView)));
        Assert.False(ViewSamples.Has(nameof(ProbeView)));
    }
}
