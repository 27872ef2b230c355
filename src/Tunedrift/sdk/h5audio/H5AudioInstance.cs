/*
 * Wraps one engine audio source so that it can be commanded before its sound has been decoded.
 * CreateInstance builds the game object and a silent source; BindClip later assigns the clip and
 * replays what was queued meanwhile. Replay goes through the same public methods, which act
 * directly now that Ready is true. The pause flag is shared by Play, Pause and Stop and decides
 * whether Play resumes or starts over.
 */
using Tunedrift.Engine.Audio;
using Tunedrift.Engine.Core;

namespace Tunedrift.Sdk.H5Audio;

/// <summary>
/// The sound of one address. Until its clip is bound, Play, Stop, Pause and Seek wait in a queue and run in
/// order once it is; volume and loop go to the source at once.
/// </summary>
public sealed class H5AudioInstance : Component
{
    /// <summary>
    /// Set by Pause and cleared by Play and Stop. Paused at 8 seconds, Play carries on from 8; with
    /// a Stop in between, it starts from 0.
    /// </summary>
    private bool _isPause;

    public AudioSource? AudioSource { get; private set; }

    /// <summary>The bound clip with its format.</summary>
    public H5AudioClip? Clip { get; private set; }

    public bool IsLong { get; private set; }

    public Queue<H5AudioActionData> AcQueue { get; } = new();

    public string Url { get; private set; } = string.Empty;

    /// <summary>
    /// False until BindClip has assigned a clip, which is what sends the playback methods to the
    /// queue.
    /// </summary>
    public bool Ready => AudioSource != null && AudioSource.clip != null;

    public static H5AudioInstance CreateInstance(string url, bool isLong, Transform? parent)
    {
        var go = new GameObject("H5AudioInstance-" + FileNamePart(url));
        var instance = go.AddComponent<H5AudioInstance>();
        instance.Url = url;
        instance.IsLong = isLong;
        var source = go.AddComponent<AudioSource>();
        // Playback begins only through Play, never by the object waking up.
        source.playOnAwake = false;
        source.loop = false;
        source.volume = 1f;
        source.time = 0f;
        instance.AudioSource = source;
        if (parent != null)
        {
            go.transform.SetParent(parent, false);
        }

        return instance;
    }

    /// <summary>
    /// Takes over the clip: it is destroyed here when there is no source to play it, otherwise
    /// later by DestroyInstance.
    /// </summary>
    public void BindClip(H5AudioClip clip)
    {
        if (AudioSource == null)
        {
            clip.Destroy();
            return;
        }

        Clip = clip;
        // Has to precede the replay, since Ready depends on it.
        AudioSource.clip = clip.Clip;
        HandleActionQueue();
    }

    public void Play()
    {
        if (!Ready)
        {
            AcQueue.Enqueue(new H5AudioActionData(H5AudioActionType.Play));
            return;
        }

        AudioSource!.Play();
        // Without a pause to resume from, playback is rewound, so calling Play on a sound already
        // playing restarts it.
        if (!_isPause)
        {
            AudioSource.time = 0f;
        }

        _isPause = false;
    }

    public void Stop()
    {
        if (!Ready)
        {
            AcQueue.Enqueue(new H5AudioActionData(H5AudioActionType.Stop));
            return;
        }

        AudioSource!.Stop();
        AudioSource.time = 0f;
        _isPause = false;
    }

    public void Pause()
    {
        if (!Ready)
        {
            AcQueue.Enqueue(new H5AudioActionData(H5AudioActionType.Pause));
            return;
        }

        AudioSource!.Pause();
        _isPause = true;
    }

    public void Seek(float position)
    {
        if (!Ready)
        {
            AcQueue.Enqueue(new H5AudioActionData(H5AudioActionType.Seek, position));
            return;
        }

        // Only a playing source is moved. Queued as Play then Seek(12), the sound starts at 0 and
        // jumps to 12, so the order of the queue matters.
        if (AudioSource!.isPlaying)
        {
            AudioSource.time = position;
        }
    }

    public void SetVolume(float volume)
    {
        if (AudioSource != null)
        {
            AudioSource.volume = volume;
        }
    }

    public void SetLoop(bool loop)
    {
        if (AudioSource != null)
        {
            AudioSource.loop = loop;
        }
    }

    public float GetVolume() => AudioSource?.volume ?? 0f;

    /// <summary>
    /// -1 means no clip is bound yet, which keeps it apart from a real position of 0.
    /// </summary>
    public float GetCurrentTime() => Ready ? AudioSource!.time : -1f;

    public float GetClipLength() => Ready ? AudioSource!.clip!.length : -1f;

    public bool IsPlaying => Ready && AudioSource!.isPlaying;

    /// <summary>
    /// Call only when Ready: otherwise Play, Stop, Pause and Seek would put themselves back in the
    /// queue, and the loop would not end.
    /// </summary>
    public void HandleActionQueue()
    {
        while (AcQueue.Count > 0)
        {
            var action = AcQueue.Dequeue();
            switch (action.ActionType)
            {
                case H5AudioActionType.Play:
                    Play();
                    break;
                case H5AudioActionType.Stop:
                    Stop();
                    break;
                case H5AudioActionType.Pause:
                    Pause();
                    break;
                case H5AudioActionType.Seek:
                    // A missing or non-float parameter seeks to the start.
                    Seek(action.Param is float f ? f : 0f);
                    break;
                case H5AudioActionType.SetVolume:
                    AudioSource?.volume = action.Param is float v ? v : 1f;
                    break;
                case H5AudioActionType.SetLoop:
                    AudioSource?.loop = action.Param is true;
                    break;
            }
        }
    }

    /// <summary>
    /// Marks the clip destroyed as well as removing the object, because the clip is not a component
    /// and would not go with it.
    /// </summary>
    public void DestroyInstance()
    {
        Clip?.Destroy();
        Destroy(gameObject);
    }

    /// <summary>The last part of the address's path: "https://cdn/a/song.mp3?x=1" gives "song.mp3".</summary>
    internal static string FileNamePart(string url)
    {
        if (string.IsNullOrEmpty(url))
        {
            return string.Empty;
        }

        // An absolute address loses its query and fragment through AbsolutePath; anything else is
        // cut by hand, so "a/b.mp3?x=1" gives "b.mp3". Trailing slashes are trimmed first, or the
        // name would come out empty.
        var path = Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.AbsolutePath : url.Split('?', '#')[0];
        return Path.GetFileName(path.TrimEnd('/'));
    }
}
