/*
 * Checks how a vehicle's rhythm burst picks its particle colours when it is shown, with a track
 * present and without one. The base class supplies the scene and its map; each test registers a
 * vehicle model, finds the burst beneath it and switches it on.
 */
using Tunedrift.Content.Vehicles;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Particles;
using Tunedrift.Tests.Track;

namespace Tunedrift.Tests.Vehicles;

public class ThemeTintTests : TrackTest
{
    [Fact]
    public void The_rhythm_burst_takes_the_side_road_colour_of_the_theme_in_force_each_time_it_shows()
    {
        BuildSong(BeatMaps.Even(40, 250), 12f);
        Host.Step();
        Assets.Register("Vehicle/Tinted.prefab", () => VehicleModels.Build(2));
        var car = Assets.Instantiate("Vehicle/Tinted.prefab")!;
        var burst = car.transform.Find("Main/" + VehicleModels.RhythmEffectName)!.gameObject;

        burst.SetActive(true);
        var expected = Map.currentColorConfig.sideRoadColor;
        // Only the colour comes from the theme. Each particle system is compared using its own
        // alpha, so differences in transparency between systems are allowed.
        Assert.All(burst.GetComponentsInChildren<ParticleSystem>(), p => Assert.Equal(expected.WithAlpha(p.startColor.a), p.startColor));

        Map.AddThemeColor();
        Map.ChangeThemeColor(true);
        Host.Step();
        // The burst is hidden and shown again because the colour is taken at the moment of
        // showing; one that stays visible is not expected to follow the theme.
        burst.SetActive(false);
        burst.SetActive(true);
        var next = Map.currentColorConfig.sideRoadColor;
        // Guards the last check: if the new theme had the same side road colour, a burst that was
        // never tinted again would still pass.
        Assert.NotEqual(expected, next);
        Assert.All(burst.GetComponentsInChildren<ParticleSystem>(), p => Assert.Equal(next.WithAlpha(p.startColor.a), p.startColor));
    }

    [Fact]
    public void Without_a_track_the_burst_keeps_its_own_colours_and_makes_no_track()
    {
        Assets.Register("Vehicle/Plain.prefab", () => VehicleModels.Build(3));
        var car = Assets.Instantiate("Vehicle/Plain.prefab")!;
        var burst = car.transform.Find("Main/" + VehicleModels.RhythmEffectName)!.gameObject;
        EngineObject.Destroy(Map.gameObject);
        // The map has to be gone before the burst is shown, so a frame runs after Destroy.
        Host.Step();
        // Passing true includes inactive objects, so the colours can be read before the burst is
        // shown. The later read leaves it out because the burst is active by then, and the
        // sequences must match in order and length.
        var before = burst.GetComponentsInChildren<ParticleSystem>(true).Select(p => p.startColor).ToArray();
        burst.SetActive(true);
        Assert.Equal(before, burst.GetComponentsInChildren<ParticleSystem>().Select(p => p.startColor));
        // Showing the burst with no track must also leave no warning containing this text, so a
        // missing map is treated as a normal case.
        Assert.False(Logs.Contains("is nothing", LogLevel.Warning));
    }
}
