using System.Numerics;
using Tunedrift.Data;
using Tunedrift.Engine.Animations;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Random;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Timing;
using Tunedrift.Engine.Tweening;
using Tunedrift.Framework.Views;
using Tunedrift.Race.Effects;

namespace Tunedrift.Race.Cameras;

/// <summary>
/// The race camera on the vehicle rig: its field of view eases towards a target (the boost widens it), it
/// shakes on crashes and landings, and it plays the intro flight before the first touch.
/// </summary>
public sealed class CameraCtrl : Component
{
    public const string GameCameraName = "GameCamera";
    public const string IntroTrigger = "Worldofwar";
    public const string TrackTriggerPrefix = "AnimationTrack";

    /// <summary>Where the camera rests behind the vehicle once the intro is over.</summary>
    public static readonly Vector3 RestPosition = new(0f, 10f, -30f);

    public static readonly Vector3 RestAngles = new(15f, 0f, 0f);

    public Camera? gameCamera;
    public Animator? m_Animator;
    public float m_DefaultFov = 68.5f;
    public float m_TargetFov = 68.5f;
    public float m_LerpFovSpeed = 3f;

    private Action? m_OnCameraAniCompleted;
    private Tween? _shake;
    private Vector3 _shakeRest;
    private Vector3 _shakeWritten;

    protected override void Awake()
    {
        var child = transform.Find(GameCameraName);
        gameCamera = child?.GetComponent<Camera>();
        if (child == null || gameCamera == null)
        {
            Log.Error("CameraCtrl: no camera \"" + GameCameraName + "\" under " + gameObject.name);
            return;
        }

        m_Animator = child.GetComponent<Animator>();
        gameCamera.nearClipPlane = 0.1f;
        gameCamera.farClipPlane = 1000f;

        // The intro clips call back through the forwarder on the camera, where the animator plays them.
        if (child.GetComponent<EventForwarding>() is { } forwarding)
        {
            forwarding.event1 = OnCameraAniCompleted;
            forwarding.event2 = ChangeCameraAnimationTrack;
        }

        if (SceneCameraController.instance is { } sceneCamera && UISystem.HasLiveInstance && UISystem.Instance.UICamera is { } uiCamera)
        {
            sceneCamera.AddOverrideCamera(uiCamera);
        }
    }

    protected override void OnDestroy()
    {
        _shake?.Kill();
        _shake = null;
    }

    protected override void Update()
    {
        if (gameCamera == null)
        {
            return;
        }

        var fov = gameCamera.fieldOfView;
        if (MathF.Abs(fov - m_TargetFov) > 1f)
        {
            gameCamera.fieldOfView = fov + (m_TargetFov - fov) * MathF.Min(1f, m_LerpFovSpeed * Time.deltaTime);
        }
    }

    public void SetCameraFOV(float value, bool immediately)
    {
        m_TargetFov = value;
        if (immediately && gameCamera != null)
        {
            gameCamera.fieldOfView = value;
        }
    }

    public void SetDefaultFOV(bool immediately) => SetCameraFOV(m_DefaultFov, immediately);

    public void SetCameraActive(bool active)
    {
        if (gameCamera != null)
        {
            gameCamera.enabled = active;
        }
    }

    /// <summary>
    /// Shakes the camera's local position: a new offset <paramref name="vibrato"/> times a second, each turned
    /// from the last by up to <paramref name="randomness"/> degrees, whole units when <paramref name="snapping"/>,
    /// dying down over the shake when <paramref name="fadeOut"/>. A move made during the shake (the end state's
    /// framing) becomes the pose it shakes about and ends at; a new shake replaces one still running.
    /// </summary>
    public void CameraShake(float duration, float strength, int vibrato, float randomness, bool snapping, bool fadeOut)
    {
        if (gameCamera == null || AccessSettings.LowFlash)
        {
            return;
        }

        var camera = gameCamera.transform;
        if (_shake is { IsActive: true })
        {
            _shake.Kill();
            if (camera.localPosition == _shakeWritten)
            {
                camera.localPosition = _shakeRest;
            }
        }

        var steps = Math.Max(1, (int)MathF.Round(Math.Max(1, vibrato) * Math.Max(duration, 0f)));
        var offsets = ShakeOffsets.Make(steps, strength, randomness, snapping, fadeOut);
        _shakeRest = camera.localPosition;
        _shakeWritten = _shakeRest;
        _shake = Tweens.Custom(duration, p =>
        {
            // A position the shake did not write is a move made meanwhile: it becomes the rest pose.
            if (camera.localPosition != _shakeWritten)
            {
                _shakeRest = camera.localPosition;
            }

            var offset = p >= 1f ? Vector3.Zero : offsets[Math.Min(steps - 1, (int)(p * steps))];
            _shakeWritten = _shakeRest + offset;
            camera.localPosition = _shakeWritten;
        }).SetEase(Ease.Linear).SetTarget(camera);
    }

    /// <summary>Starts the intro flight; <paramref name="completed"/> runs when the camera has come to rest.</summary>
    public void PlayCameraAni(Action? completed)
    {
        m_OnCameraAniCompleted = completed;
        if (m_Animator == null)
        {
            OnCameraAniCompleted();
            return;
        }

        m_Animator.enabled = true;
        m_Animator.SetTrigger(IntroTrigger);
    }

    /// <summary>The intro's end: the animator lets go and the camera sits at its rest pose.</summary>
    public void OnCameraAniCompleted()
    {
        if (m_Animator != null)
        {
            m_Animator.enabled = false;
        }

        if (gameCamera != null)
        {
            gameCamera.transform.localPosition = RestPosition;
            gameCamera.transform.localEulerAngles = RestAngles;
        }

        var completed = m_OnCameraAniCompleted;
        m_OnCameraAniCompleted = null;
        completed?.Invoke();
    }

    /// <summary>Picks one of the intro's two closing flights.</summary>
    public void ChangeCameraAnimationTrack() =>
        m_Animator?.SetTrigger(TrackTriggerPrefix + Randomness.Range(1, 3));
}
