/*
 * Keeps one clip's playback position for Animation, which advances time by deltaTime times speed
 * and clears enabled when a Once clip ends.
 */
namespace Tunedrift.Engine.Animations;

/// <summary>Playback of one clip on an <see cref="Animation"/>.</summary>
public sealed class AnimationState(AnimationClip clip)
{
    public AnimationClip clip { get; } = clip;

    public string name => clip.name;

    public float speed { get; set; } = 1f;

    public float time { get; set; }

    public float length => clip.length;

    /// <summary>
    /// Update leaves time unwrapped, so a 2 s loop at time 5 reads 2.5.
    /// </summary>
    public float normalizedTime
    {
        get => clip.length <= 0f ? 1f : time / clip.length;
        set => time = value * clip.length;
    }

    public bool enabled { get; internal set; }
}
