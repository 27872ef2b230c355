/*
 * Runs a particle system for a set number of 0.02 second frames and checks how many particles live
 * and where they are. Each test takes a system from Make, sets its values before Play, and then
 * steps the host.
 */
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Particles;
using Tunedrift.Engine.Timing;

namespace Tunedrift.Engine.Tests.Particles;

public class ParticleSystemTests : EngineTest
{
    private ParticleSystem Make()
    {
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        // Without random spread, the counts and positions can be worked out exactly.
        ps.randomness = 0f;
        return ps;
    }

    [Fact]
    public void Rate_and_burst_emit_and_particles_die_after_their_lifetime()
    {
        var ps = Make();
        ps.emissionRate = 50f;
        ps.burstCount = 5;
        ps.startLifetime = 0.5f;
        ps.Play();
        // The burst is there as soon as Play returns. Ten frames are 0.2 seconds, which at 50 a
        // second adds 10, and 30 more outlast the 0.5 second lifetime.
        Assert.Equal(5, ps.particleCount);
        Host.RunFrames(10);
        Assert.Equal(15, ps.particleCount);
        ps.Stop();
        Host.RunFrames(30);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void One_shot_stops_emitting_after_its_duration_and_respects_the_cap()
    {
        var ps = Make();
        ps.loop = false;
        ps.duration = 0.2f;
        ps.emissionRate = 1000f;
        ps.maxParticles = 50;
        ps.startLifetime = 5f;
        ps.Play();
        // Twenty particles a frame reach the cap of 50 in the third frame.
        Host.RunFrames(20);
        Assert.Equal(50, ps.particleCount);
        Assert.False(ps.isEmitting);
    }

    [Fact]
    public void Particles_fly_forward_and_fall_with_gravity()
    {
        var ps = Make();
        ps.coneAngle = 0f;
        ps.startSpeed = 10f;
        ps.gravity = new Vector3(0, -10, 0);
        ps.emissionRate = 0f;
        ps.startLifetime = 10f;
        ps.burstCount = 1;
        ps.Play();
        Host.RunFrames(50);
        var p = ps.Particles[0];
        Assert.Equal(10f, p.position.Z, 1);
        // One second of fall is about 5 units; the margin allows for stepwise integration.
        Assert.True(p.position.Y < -4f);
    }

    [Fact]
    public void Paused_game_freezes_particles_unless_unscaled()
    {
        var ps = Make();
        ps.burstCount = 3;
        ps.emissionRate = 0f;
        ps.startLifetime = 0.1f;
        ps.Play();
        Time.timeScale = 0f;
        Host.RunFrames(20);
        Assert.Equal(3, ps.particleCount);
        ps.useUnscaledTime = true;
        Host.RunFrames(20);
        Assert.Equal(0, ps.particleCount);
    }
}
