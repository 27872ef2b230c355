using System.Collections.Concurrent;
using System.Numerics;
using Tunedrift.Engine.Animations;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Rendering;
using Tunedrift.Race;

namespace Tunedrift.Track;

/// <summary>A rhythm point: two parts under an animated root, dressed per form and theme when shown.</summary>
public sealed class Rhythm : Component, ITexturesAhead
{
    public RhythmType rhythmType;

    /// <summary>The animated part.</summary>
    public Transform? root;

    public Animation? animation;
    public Transform? m_RhythmPoint1;
    public Transform? m_RhythmPoint2;
    public List<MeshRenderer> m_MeshRenderers = [];

    /// <summary>One texture per theme colour id.</summary>
    public string[] rhythmTexs = [];

    /// <summary>
    /// One tint per theme colour id: the colour a point shows when its texture is drawn plain white (a missing
    /// file). A raised point stays white.
    /// </summary>
    public Color[] rhythmColors = [];

    // Reused: a point is dressed each time it comes out of the pool.
    private MaterialPropertyBlock? _block;

    // One texture a path for every point of every race: pooled points change theme mid-song.
    private static readonly ConcurrentDictionary<string, Texture> Textures = new(StringComparer.Ordinal);

    /// <summary>The animation that shows each form.</summary>
    public static string AnimationOf(RhythmType type) => type switch
    {
        RhythmType.Hight => "Rhythm_Hight",
        RhythmType.Abreast => "Rhythm_Abreast",
        RhythmType.MoveAround => "Rhythm_MoveAround",
        RhythmType.Mirror => "Rhythm_Mirror",
        _ => "Rhythm_Normal",
    };

    /// <summary>Dresses a spawned point in its form and in the texture of theme <paramref name="index"/>.</summary>
    public void Show(RhythmType type, int index)
    {
        rhythmType = type;
        if (root != null)
        {
            root.localPosition = Vector3.Zero;
        }

        var block = _block ??= new MaterialPropertyBlock();
        block.Clear();
        if (index >= 0 && index < rhythmTexs.Length)
        {
            block.SetTexture("_MainTex", TextureOf(index));
        }
        else
        {
            Log.Warning("No rhythm point texture for theme " + index);
        }

        if (index >= 0 && index < rhythmColors.Length)
        {
            block.SetColor("_BaseColor", type == RhythmType.Hight ? Color.white : ColorBlindPalette.SideForMode(index, rhythmColors[index]));
        }

        foreach (var renderer in m_MeshRenderers)
        {
            renderer?.SetPropertyBlock(block);
        }

        animation?.Play(AnimationOf(type));
        if (animation != null)
        {
            // The point keeps its own clip time, in the song's steps (see FixedUpdate).
            animation.enabled = false;
            _shownAt = SongTime(false);
        }

        if (type == RhythmType.Hight)
        {
            // The raised point of a springboard jump, straight up from the road. Reading the world up vector
            // in the object's own frame would turn it twice and, on a pitched road, slide the point along
            // the road, off its beat.
            transform.Translate(Vector3.UnitY * 2.5f, Space.Self);
        }
    }

    // The song's play time when the point was shown: its form moves from there.
    private double _shownAt;

    /// <summary>
    /// The clip moves with the music clock's play time, which moves in physics steps and stands still until the
    /// song plays: where a moving or turning point stands when the vehicle reaches it is the same at any frame
    /// rate, even for points shown while the road was still being laid.
    /// </summary>
    protected override void FixedUpdate() => Pose(false);

    /// <summary>Drawing only: between two steps the form is shown part of the way on.</summary>
    protected override void Update() => Pose(true);

    private void Pose(bool drawn)
    {
        // Only the forms that keep moving need posing again; the others hold the pose they were shown in.
        if (animation?[AnimationOf(rhythmType)] is { clip.wrapMode: AnimationWrap.Loop or AnimationWrap.PingPong } state)
        {
            animation.SampleAt((float)(SongTime(drawn) - _shownAt) * state.speed);
        }
    }

    private static double SongTime(bool drawn)
    {
        var media = GameManager.Instance.musicMedia;
        if (media == null)
        {
            return 0.0;
        }

        var time = (double)media.PlayTime;
        return drawn && !media.isPause ? time + EngineRuntime.Require().Clock.StepShare * Tunedrift.Engine.Timing.Clock.FixedStep : time;
    }

    private Texture TextureOf(int index) => Textures.GetOrAdd(rhythmTexs[index], static path => new Texture(path));

    /// <summary>Every theme's texture: a pooled point comes out in whichever theme the road has reached.</summary>
    public IReadOnlyList<Texture> TexturesAhead
    {
        get
        {
            if (_ahead.Length != rhythmTexs.Length)
            {
                _ahead = new Texture[rhythmTexs.Length];
                for (var i = 0; i < rhythmTexs.Length; i++)
                {
                    _ahead[i] = TextureOf(i);
                }
            }

            return _ahead;
        }
    }

    private Texture[] _ahead = [];
}
