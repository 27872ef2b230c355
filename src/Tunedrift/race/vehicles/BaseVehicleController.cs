using System.Numerics;
using Tunedrift.Data;
using Tunedrift.Engine.Animations;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Particles;
using Tunedrift.Engine.Physics;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Timing;
using Tunedrift.Framework.Services;
using Tunedrift.Race.App;
using Tunedrift.Track;

namespace Tunedrift.Race.Vehicles;

/// <summary>
/// On every vehicle: who drives this copy, its effects, its reactions, and the contact handler that turns
/// touches of track objects into the race manager's rules.
/// </summary>
public abstract class BaseVehicleController : Component, IAnimationEventReceiver
{
    public const string RhythmSound = "sfx/sfx_rhythm.wav";
    public const string KeySound = "sfx/sfx_getKey.wav";
    public const string ClimaxSpringBoardTag = "ClimaxSpringBoard";
    public const string DoorTag = "Door";

    public enum ControllerType
    {
        Normal = 0,
        Mirror = 1,
        Competitor = 2,
    }

    public ControllerType controllerType = ControllerType.Normal;

    public VehicleType vehicleType;

    public int vehicleID = -1;

    /// <summary>Burst shown on each rhythm point hit.</summary>
    public GameObject? vfx_Rhythm;

    // Reused: the burst shows on every rhythm point.
    private readonly List<Renderer> _rhythmRenderers = [];
    private readonly List<ParticleSystem> _rhythmParticles = [];
    private MaterialPropertyBlock? _rhythmBlock;

    public GameObject? vfx_Trail;

    /// <summary>Shown during invincibility.</summary>
    public GameObject? vfx_Shield;

    /// <summary>Shown during the boost.</summary>
    public GameObject? vfx_sprint;

    /// <summary>A show-only copy (showroom).</summary>
    public bool onlyShow;

    /// <summary>The race manager's mirror vehicle, if any.</summary>
    protected static BaseVehicleController? Mirror
    {
        get
        {
            var mirror = GameManager.Instance.mirrorVehicle;
            return EngineObject.Exists(mirror) ? mirror : null;
        }
    }

    /// <summary>
    /// The hidden race effects are switched on and off once as the vehicle starts, so that their first showing
    /// (the first boost, the first rhythm flash) does not set them up mid-race.
    /// </summary>
    protected override void Start()
    {
        base.Start();
        if (onlyShow)
        {
            return;
        }

        SetUpHidden(vfx_Rhythm);
        SetUpHidden(vfx_sprint);
        SetUpHidden(vfx_Shield);
    }

    private static void SetUpHidden(GameObject? effect)
    {
        if (effect == null || effect.activeSelf)
        {
            return;
        }

        effect.SetActive(true);
        effect.SetActive(false);
    }

    /// <summary>The copy shown in the showroom: no rules and no race effects, turned to face the viewer.</summary>
    public virtual void OnlyShow()
    {
        onlyShow = true;
        enabled = false;
        SetTrailEffect(false);
        SetSprintEffect(false);
        SetShieldEffect(false);
        vfx_Rhythm?.SetActive(false);
        transform.position = Vector3.Zero;
        transform.localEulerAngles = new Vector3(0f, 45f, 0f);
        transform.localScale = new Vector3(1.3f);
    }

    public virtual void ChangeVehicleSkin(int skinID)
    {
    }

    public virtual void ChangeTyreSkin(int tyreID)
    {
    }

    public virtual void ChangeWheelState(bool isActive)
    {
    }

    public virtual void OnDriveDirChange(float value)
    {
    }

    public virtual void OnSprint(bool isSprint)
    {
    }

    public virtual void OnFail()
    {
    }

    public virtual void OnRevive()
    {
    }

    public virtual void OnJump()
    {
    }

    public virtual void OnClimaxJump()
    {
    }

    public virtual void OnEndDrive()
    {
    }

    public virtual void OnCrashRhythmPoint()
    {
    }

    public virtual void OnCrashObstacle(int hp)
    {
    }

    /// <summary>The end of the jump clip: the player's vehicle shakes the camera.</summary>
    public virtual void OnEndJumpAnim() => LandingShake(1f);

    public virtual void OnEndClimaxJumpAnim() => LandingShake(1.5f);

    /// <summary>The rhythm burst, coloured with the current theme's side road.</summary>
    public void ShowRhythmEffect()
    {
        if (vfx_Rhythm == null)
        {
            return;
        }

        vfx_Rhythm.SetActive(false);
        var map = MapManager.Instance;
        if (map.HasTheme)
        {
            var block = _rhythmBlock ??= new MaterialPropertyBlock();
            block.SetColor("_BaseColor", map.currentColorConfig.sideRoadColor);
            vfx_Rhythm.GetComponentsInChildren(true, _rhythmRenderers);
            foreach (var renderer in _rhythmRenderers)
            {
                renderer.SetPropertyBlock(block);
            }
        }

        vfx_Rhythm.SetActive(true);
        vfx_Rhythm.GetComponentsInChildren(true, _rhythmParticles);
        foreach (var particles in _rhythmParticles)
        {
            particles.Play();
        }
    }

    public void ClearTrailParticle()
    {
        if (vfx_Trail == null)
        {
            return;
        }

        foreach (var particles in vfx_Trail.GetComponentsInChildren<ParticleSystem>(true))
        {
            particles.Clear();
        }
    }

    public void SetTrailEffect(bool show) => vfx_Trail?.SetActive(show);

    public void SetSprintEffect(bool show) => vfx_sprint?.SetActive(show);

    public void SetShieldEffect(bool show) => vfx_Shield?.SetActive(show);

    void IAnimationEventReceiver.OnAnimationEvent(string name)
    {
        switch (name)
        {
            case nameof(OnEndJumpAnim):
                OnEndJumpAnim();
                break;
            case nameof(OnEndClimaxJumpAnim):
                OnEndClimaxJumpAnim();
                break;
        }
    }

    /// <summary>The climax jump's pace: the tempo over the beat gap after the climax point, in seconds.</summary>
    protected static float ClimaxJumpSpeed()
    {
        var manager = GameManager.Instance;
        var gap = ClimaxGapSeconds(manager.musicMedia?.RhythmPoints, MapManager.Instance.climaxRhypointIndex);
        return manager.playSpeed / gap;
    }

    /// <summary>Seconds from beat <paramref name="index"/> to the next; 1 when there is no next beat or the gap is not positive.</summary>
    internal static float ClimaxGapSeconds(IReadOnlyList<RhythmPoint>? points, int index)
    {
        if (points == null || index < 0 || index + 1 >= points.Count)
        {
            return 1f;
        }

        var gap = (points[index + 1].Time - points[index].Time) / 1000f;
        return gap > 0f ? gap : 1f;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var manager = GameManager.Instance;
        if (manager.isGamePause || controllerType == ControllerType.Mirror || onlyShow)
        {
            return;
        }

        var normal = controllerType == ControllerType.Normal;
        var pvp = GameApp.Instance.gameMode == GameMode.pvp;
        var map = MapManager.Instance;
        switch (other.tag)
        {
            case ClimaxSpringBoardTag:
                if (normal)
                {
                    Log.Info("进入高潮");
                    map.ChangeThemeColor(true);
                    map.climaxEffectSwitch = true;
                    if (!pvp)
                    {
                        manager.ActiveMirror();
                    }
                }

                OnClimaxJump();
                break;
            case TagConstant.SpringBoard:
                if (normal)
                {
                    map.ChangeThemeColor(true);
                }

                OnJump();
                break;
            case TagConstant.Rhythm:
                var rhythm = other.GetComponent<RhythmCollider>()?.rhythm;
                if (normal)
                {
                    var local = other.transform.InverseTransformPoint(transform.position);
                    var quality = Math.Abs(local.X) < 1f ? 1 : 0;
                    manager.PickUpRhythmPoint(quality, other.transform, other.transform.position);
                    map.HighlightSideRoad();
                    if (pvp)
                    {
                        manager.aiSpeed -= 0.15f;
                    }

                    AudioSystem.Instance.PlayAudio(RhythmSound);
                }
                else
                {
                    // The rival scores its beats as they pass (the race manager); reaching a point first still takes it off the road.
                    map.RecycleRhythm(rhythm);
                    manager.aiSpeed += 0.1f;
                }

                OnCrashRhythmPoint();
                break;
            case TagConstant.Obstacle or TagConstant.Trap:
                if (normal)
                {
                    var obstacle = other.GetComponentInParent<Obstacle>(true);
                    if (obstacle != null)
                    {
                        map.SetCollisionObsFailIndex(obstacle.index);
                    }

                    manager.CollideObstacle();
                }

                break;
            case DoorTag:
                if (normal)
                {
                    var door = other.GetComponentInParent<Door>(true);
                    if (door != null)
                    {
                        manager.TakeDoorVehicle(door.lockVehicleID);
                    }
                }

                break;
            case TagConstant.Key:
                if (normal)
                {
                    AudioSystem.Instance.PlayAudio(KeySound);
                    if (DBManager.IsReady)
                    {
                        DBManager.userInfo.KeyCount += 1;
                    }

                    manager.gameView?.UpdateKeyNumber();
                    FirstTips.Show(FirstTip.KeySquare);
                    AssetService.Instance.ReleaseInstance(other.gameObject);
                }

                break;
        }
    }

    private void LandingShake(float strength)
    {
        if (controllerType == ControllerType.Mirror)
        {
            return;
        }

        GameApp.Instance.Vibrate();
        GameManager.Instance.camera?.CameraShake(0.25f, strength, 15, 360f, false, true);
    }
}
