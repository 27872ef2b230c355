/*
 * Watches Mesh.version to prove that running effects leave the built geometry alone. One test lets
 * a climax effect warm up, takes a snapshot of the drawn meshes, runs the effect on and compares;
 * the other reads the sweep's and the wave's versions around the calls that show or move them.
 */
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Splines;
using Tunedrift.Track;

namespace Tunedrift.Tests.Track;

/// <summary>
/// The window uploads a mesh again whenever its data changes, so once the road and its effects are built, a
/// frame must change no mesh: effects move, recolour and clip what is already there.
/// </summary>
public sealed class SteadyMeshTests : TrackTest
{
    [Theory]
    [InlineData(ClimaxEffectType.Wave)]
    [InlineData(ClimaxEffectType.Box)]
    public void After_warm_up_the_climax_effects_change_no_mesh(ClimaxEffectType effect)
    {
        BuildSong(BeatMaps.Even(60, 400, 1000, 40), 28f);
        Map.ClimaxEffect = effect;
        Media.ReStart();
        Map.climaxEffectSwitch = true;
        Map.ChangeThemeColor(true);
        Map.HighlightSideRoad();
        // The first second belongs to the warm-up: meshes may still change here, so the snapshot
        // is taken only afterwards.
        Host.RunSeconds(1.0);

        var before = DrawnMeshes();
        Assert.NotEmpty(before);
        for (var i = 0; i < 5; i++)
        {
            Map.HighlightSideRoad();
            Host.RunSeconds(0.4);
        }

        var after = DrawnMeshes();
        // Compares only renderers drawn at both moments; one that was hidden in between drops out.
        // A swapped Mesh object counts as a change even when its version number happens to match.
        var changed = before.Where(b => after.TryGetValue(b.Key, out var now) && (!ReferenceEquals(now.Mesh, b.Value.Mesh) || now.Version != b.Value.Version))
            .Select(b => b.Key.gameObject.name)
            .ToList();
        Assert.True(changed.Count == 0, "meshes changed while the effects ran: " + string.Join(", ", changed));
    }

    [Fact]
    public void The_sweep_and_the_wave_are_built_with_the_road_so_showing_them_builds_nothing()
    {
        BuildSong(BeatMaps.Even(60, 400, 1000, 40), 28f);
        foreach (var effect in new[] { Map.m_ColorChange!, Map.m_FollowClimax! })
        {
            var mesh = effect.GetComponent<PathMesh>()!;
            // Still hidden, yet its pieces already exist, so showing it later needs no build.
            Assert.False(effect.gameObject.activeSelf);
            Assert.NotEmpty(mesh.Pieces);
            var version = mesh.Version;
            // Moving the effect along the road must work by clipping, which leaves the version as
            // it was.
            effect.SetRatio(0.4f);
            Assert.Equal(version, mesh.Version);
        }

        var sweep = Map.m_ColorChange!.GetComponent<PathMesh>()!;
        var before = sweep.Version;
        Map.AddThemeColor();
        Map.ChangeThemeColor(true);
        Host.RunSeconds(0.5);
        Assert.Equal(before, sweep.Version);
    }

    private static Dictionary<MeshRenderer, (Mesh Mesh, int Version)> DrawnMeshes() =>
        GameObject.FindObjectsOfType<MeshRenderer>()
            .Where(r => r.enabled && r.gameObject.activeInHierarchy && r.Mesh != null)
            .ToDictionary(r => r, r => (r.Mesh!, r.Mesh!.version));
}
