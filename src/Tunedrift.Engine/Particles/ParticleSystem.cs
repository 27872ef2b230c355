/*
 * Simulates particles in one array whose first _count entries are the live ones. Awake sizes the
 * array, Start calls Play if asked to, and Play resets the clock and emits the burst. Each Update
 * first emits what the rate owes through Emit and NewParticle, then ages and moves the live
 * particles and packs the survivors to the front. That second half does not depend on isPlaying,
 * which is how particles outlive Stop.
 */
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Mathematics;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Timing;

namespace Tunedrift.Engine.Particles;

/// <summary>
/// Emits and moves simple particles (billboards) in world space; the renderer draws them. Emission is a
/// rate per second and optional bursts at play. Randomness comes from the runtime's source.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = new Particle[64];
    private int _count;
    /// <summary>
    /// Fraction of a particle still owed, carried between updates so that low rates are not lost.
    /// At rate 10 and 0.016 s per update it grows by 0.16, and the first particle appears on the
    /// seventh update.
    /// </summary>
    private float _emitDebt;
    /// <summary>
    /// Seconds since Play; it limits emission only when not looping.
    /// </summary>
    private float _time;

    public bool playOnAwake { get; set; }

    public bool loop { get; set; } = true;

    /// <summary>Seconds one play lasts (emission stops after it unless looping).</summary>
    public float duration { get; set; } = 1f;

    public float emissionRate { get; set; } = 10f;

    /// <summary>Particles emitted at once when play starts.</summary>
    public int burstCount { get; set; }

    public int maxParticles { get; set; } = 500;

    public float startLifetime { get; set; } = 1f;

    public float startSpeed { get; set; } = 5f;

    public float startSize { get; set; } = 0.5f;

    /// <summary>Size at the end of life as a share of the start size.</summary>
    public float endSizeFactor { get; set; } = 1f;

    public Color startColor { get; set; } = Color.white;

    /// <summary>Colour at the end of life; particles fade towards it.</summary>
    public Color endColor { get; set; } = Color.white.WithAlpha(0f);

    public Vector3 gravity { get; set; }

    public ParticleShape shape { get; set; } = ParticleShape.Cone;

    public float coneAngle { get; set; } = 25f;

    /// <summary>Random start speeds and sizes vary by up to this share.</summary>
    public float randomness { get; set; } = 0.3f;

    public bool useUnscaledTime { get; set; }

    public bool isPlaying { get; private set; }

    public bool isEmitting => isPlaying && (loop || _time < duration);

    public int particleCount => _count;

    /// <summary>
    /// A view of the live array, not a copy: read it before the next Emit, Clear or Update, which
    /// can change or replace what is behind it.
    /// </summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>
    /// Restarts the clock and the burst but keeps particles that are still alive.
    /// </summary>
    public void Play()
    {
        isPlaying = true;
        _time = 0f;
        _emitDebt = 0f;
        Emit(burstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives unless cleared.</summary>
    public void Stop(bool clear = false)
    {
        isPlaying = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => _count = 0;

    public void Emit(int count)
    {
        // Particles beyond maxParticles are dropped, not postponed.
        for (var i = 0; i < count && _count < maxParticles; i++)
        {
            if (_count == _particles.Length)
            {
                // Doubles up to the cap: 64, 128, 256, then 500 by default. The loop condition
                // keeps _count below maxParticles, so the new array has room.
                Array.Resize(ref _particles, Math.Min(maxParticles, _particles.Length * 2));
            }

            _particles[_count++] = NewParticle();
        }
    }

    protected internal override void Awake()
    {
        // At least one slot, because Emit grows by doubling and an empty array would stay empty.
        _particles = new Particle[Math.Min(64, Math.Max(1, maxParticles))];
        _count = 0;
        isPlaying = false;
    }

    protected internal override void Start()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop(clear: true);

    protected internal override void Update()
    {
        var dt = useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        // While time stands still nothing is emitted, aged or moved.
        if (dt <= 0f)
        {
            return;
        }

        if (isEmitting)
        {
            _emitDebt += emissionRate * dt;
            var n = (int)_emitDebt;
            _emitDebt -= n;
            Emit(n);
        }

        _time += dt;
        // _count is still the number from before this update's ageing, so isPlaying turns false
        // one update after the last particle dies.
        if (isPlaying && !loop && _time >= duration && _count == 0)
        {
            isPlaying = false;
        }

        // Compacts in place and keeps the order: w never passes i, so no unread particle is
        // overwritten.
        var w = 0;
        for (var i = 0; i < _count; i++)
        {
            // A struct copy; the changes count only once it is written back at w.
            var p = _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                continue;
            }

            // Velocity changes first, so the move below already includes this step's gravity.
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
            var k = p.NormalizedAge;
            p.color = Color.Lerp(startColor, endColor, k);
            p.size = startSize * Mathf.LerpUnclamped(1f, endSizeFactor, k);
            _particles[w++] = p;
        }

        _count = w;
    }

    private Particle NewParticle()
    {
        var r = gameObject.Runtime.EffectsRandom;
        Vector3 dir;
        if (shape == ParticleShape.Sphere)
        {
            dir = new Vector3(r.Range(-1f, 1f), r.Range(-1f, 1f), r.Range(-1f, 1f));
            // A vector this close to zero has no usable direction, so it falls back to straight
            // up.
            dir = dir.LengthSquared() < 1e-6f ? Vector3.UnitY : Vector3.Normalize(dir);
        }
        else
        {
            var spread = Rotation.Euler(r.Range(-coneAngle, coneAngle), r.Range(-coneAngle, coneAngle), 0f);
            // The right-hand factor acts first: forward is tilted by up to coneAngle in pitch and
            // in yaw, then turned with the object.
            dir = Vector3.Transform(Vector3.UnitZ, transform.rotation * spread);
        }

        // Each call draws anew, so speed, size and lifetime vary independently; randomness 0.3
        // scales each by 0.7 to 1.3.
        float Vary(float v) => v * (1f + r.Range(-randomness, randomness));
        return new Particle
        {
            position = transform.position,
            velocity = dir * Vary(startSpeed),
            color = startColor,
            size = Vary(startSize),
            lifetime = Vary(startLifetime),
        };
    }
}
