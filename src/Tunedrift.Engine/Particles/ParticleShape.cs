namespace Tunedrift.Engine.Particles;

public enum ParticleShape
{
    /// <summary>Out of the object's forward axis, spread by the cone angle.</summary>
    Cone,

    /// <summary>In every direction.</summary>
    Sphere,
}
