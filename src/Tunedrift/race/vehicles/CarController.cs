/*
 * Drives a car's looks during a race: it turns the wheels, paints the body, swaps the tyres and
 * plays the jump clips. Awake finds the parts by their paths, remembers the body's own colour,
 * applies the saved skins and then listens for skin selections until OnDestroy. Skin changes take
 * effect only on the equipped vehicle, and tyres arrive through an asynchronous load guarded by a
 * ticket. The contact handler in the base class calls the jump and rhythm reactions, which repeat
 * each effect on the mirror vehicle when that is a car too.
 */
using System.Globalization;
using System.Numerics;
using Tunedrift.Data;
using Tunedrift.Engine.Animations;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Physics;
using Tunedrift.Engine.Rendering;
using Tunedrift.Framework.Events;
using Tunedrift.Framework.Services;

namespace Tunedrift.Race.Vehicles;

/// <summary>A car: spinning wheels, body and tyre skins, and the jump clips.</summary>
public sealed class CarController : BaseVehicleController
{
    public const string JumpClip = "Vehicle_Jump";
    public const string ClimaxJumpClip = "Vehicle_ClimaxJump";
    public const string MainColor = "_MainColor";

    /// <summary>
    /// The order matters: with all four found, indexes 0 and 2 are the left wheels, which
    /// ChangeTyreSkin turns round.
    /// </summary>
    public static readonly string[] WheelPaths = ["Main/Skin/Wheel_L", "Main/Skin/Wheel_R", "Main/Skin/Wheel_Back_L", "Main/Skin/Wheel_Back_R"];

    public Animation? animation;
    /// <summary>
    /// Starts at -1, which is no skin, so that the first change to skin 0 is not taken for a
    /// repeat.
    /// </summary>
    public int m_CurrentTyreSkinId = -1;
    public int m_CurrentVehicleSkinId = -1;
    public bool m_UseExtraWheel;
    public bool m_ActiveWheelRotation;
    public GameObject? m_Skin;
    public MeshRenderer? m_BodyRenderer;
    public BoxCollider? m_BoxCollider;
    public Color m_CacheDefaultColor = Color.white;
    public Transform? m_Break;
    public Vector3 m_RotateDir = new(-30f, 0f, 0f);
    public List<Transform> m_VehicleWheels = [];
    public List<Transform> m_ExtraVehicleWheels = [];

    // A tyre asset that arrives after a later change is released, not added.
    private int _tyreTicket;

    public static string TyrePath(int id) => "Tyre/Tyre" + id.ToString(CultureInfo.InvariantCulture) + ".prefab";

    /// <summary>The race manager's mirror vehicle when it is a car.</summary>
    public static CarController? mirrorCarController => Mirror as CarController;

    public override void OnlyShow()
    {
        base.OnlyShow();
        animation?.Stop();
    }

    public override void ChangeWheelState(bool isActive) => m_ActiveWheelRotation = isActive;

    /// <summary>Paints the body: its own colour for skin 0, else the skin's colour. Only the equipped vehicle changes.</summary>
    public override void ChangeVehicleSkin(int skinID)
    {
        // Tested before the id is stored, so a call refused because the car is not equipped leaves
        // no trace and the same skin can be applied later.
        if (skinID == m_CurrentVehicleSkinId || !IsEquipped())
        {
            return;
        }

        m_CurrentVehicleSkinId = skinID;
        if (m_BodyRenderer == null)
        {
            return;
        }

        var color = m_CacheDefaultColor;
        if (skinID != 0)
        {
            // White remains when the lookup fails with one of the exceptions caught below; the car
            // is then painted white rather than in its own colour.
            color = Color.white;
            try
            {
                color = Color.ParseHtmlString(DBManager.vehicle.GetVehicleSkinTable(skinID).htmlColor, Color.white);
            }
            catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or ArgumentException)
            {
                Log.Warning("Unknown vehicle skin " + skinID + ": " + e.Message);
            }
        }

        // The block is filled from the renderer first, so properties already set on it survive.
        // The shared material is not touched, which keeps the colour to this car.
        var block = new MaterialPropertyBlock();
        m_BodyRenderer.GetPropertyBlock(block);
        block.SetColor(MainColor, color);
        m_BodyRenderer.SetPropertyBlock(block);
    }

    /// <summary>Tyre skin 0 shows the car's own wheels and brake; any other replaces them with the skin's wheels.</summary>
    public override void ChangeTyreSkin(int tyreID)
    {
        if (tyreID == m_CurrentTyreSkinId || !IsEquipped())
        {
            return;
        }

        m_CurrentTyreSkinId = tyreID;
        m_UseExtraWheel = tyreID != 0;
        foreach (var wheel in m_ExtraVehicleWheels)
        {
            if (EngineObject.Exists(wheel))
            {
                AssetService.Instance.ReleaseInstance(wheel.gameObject);
            }
        }

        m_ExtraVehicleWheels.Clear();
        // Raised for tyre 0 as well, so going back to the standard wheels also cancels a load
        // under way. For example, tyre 3 takes ticket 1 and tyre 5 takes ticket 2; when tyre 3
        // arrives late, 1 differs from 2 and no wheels are built from it.
        var ticket = ++_tyreTicket;
        if (tyreID == 0)
        {
            m_Break?.gameObject.SetActive(true);
            foreach (var wheel in m_VehicleWheels)
            {
                wheel.gameObject.SetActive(true);
            }

            return;
        }

        m_Break?.gameObject.SetActive(false);
        foreach (var wheel in m_VehicleWheels)
        {
            wheel.gameObject.SetActive(false);
        }

        AssetService.Instance.LoadAssetAsync<GameObject>(TyrePath(tyreID), template =>
        {
            // The load may finish after the car is destroyed or another tyre is chosen, so both
            // are checked again here.
            if (!IsAlive || ticket != _tyreTicket || m_Skin == null)
            {
                return;
            }

            for (var k = 0; k < m_VehicleWheels.Count; k++)
            {
                var standard = m_VehicleWheels[k];
                // The copies get the same parent as the standard wheels, Main/Skin, so the local
                // position and rotation can be taken over unchanged.
                var copy = EngineObject.Instantiate(template, m_Skin.transform);
                copy.transform.localPosition = standard.localPosition;
                copy.transform.localRotation = standard.localRotation;
                copy.transform.localScale = Vector3.One;
                // One template serves both sides, so the left wheels are turned half round to face
                // outwards.
                if (k is 0 or 2)
                {
                    copy.transform.Rotate(Vector3.UnitY, 180f, Space.Self);
                }

                m_ExtraVehicleWheels.Add(copy.transform);
            }
        }, () => Log.Error("Tyre skin could not be loaded: " + TyrePath(tyreID)));
    }

    public override void OnCrashRhythmPoint()
    {
        ShowRhythmEffect();
        // A mirror copy leaves OnTriggerEnter at once and gets no reaction of its own, so the car
        // that made the contact passes it on.
        mirrorCarController?.ShowRhythmEffect();
    }

    public override void OnJump()
    {
        animation?.Play(JumpClip);
        mirrorCarController?.animation?.Play(JumpClip);
    }

    public override void OnClimaxJump()
    {
        // Worked out once and used for both cars to keep them in step. At a play speed of 1 and a
        // beat gap of 500 ms it is 1 / 0.5 = 2, so the clip runs at double speed.
        var speed = ClimaxJumpSpeed();
        PlayClimax(this, speed);
        if (mirrorCarController is { } mirror)
        {
            PlayClimax(mirror, speed);
        }
    }

    /// <summary>
    /// Called through the animation event of the same name. It puts the clip's speed back to 1 on
    /// both cars after the landing shake.
    /// </summary>
    public override void OnEndClimaxJumpAnim()
    {
        base.OnEndClimaxJumpAnim();
        SetClimaxSpeed(this, 1f);
        if (mirrorCarController is { } mirror)
        {
            SetClimaxSpeed(mirror, 1f);
        }
    }

    protected override void Awake()
    {
        var t = transform;
        m_Skin = t.Find("Main/Skin")?.gameObject;
        m_BodyRenderer = t.Find("Main/Skin/Body")?.gameObject.GetComponent<MeshRenderer>();
        m_Break = t.Find("Main/Skin/Brake");
        m_BoxCollider ??= GetComponent<BoxCollider>();
        animation ??= GetComponent<Animation>();
        m_VehicleWheels = WheelPaths.Select(p => t.Find(p)).Where(w => w != null).Select(w => w!).ToList();
        m_ExtraVehicleWheels = [];
        // Must come before the saved skin is applied below, because skin 0 paints with this cached
        // colour. Without the property on the material the default stays white.
        if (m_BodyRenderer?.sharedMaterial is { } body && body.HasProperty(MainColor))
        {
            m_CacheDefaultColor = body.GetColor(MainColor);
        }

        m_RotateDir = new Vector3(-30f, 0f, 0f);
        // The vehicle id has to be set before Awake runs; at its default of -1 the saved skins are
        // not applied.
        if (DBManager.IsReady && vehicleID >= 0)
        {
            var saved = DBManager.vehicle.GetSaveVehicleTable(vehicleID);
            ChangeVehicleSkin(saved.vehicleSkinID);
            ChangeTyreSkin(saved.tyreSkinID);
        }

        // Every car listens, equipped or not; the check in the two handlers picks the one that
        // reacts. OnDestroy must remove the same two handlers.
        EventCenter.AddListener<int>(EventName.SelectVehicleSkin, ChangeVehicleSkin);
        EventCenter.AddListener<int>(EventName.SelectTyreSkin, ChangeTyreSkin);
    }

    protected override void OnDestroy()
    {
        EventCenter.RemoveListener<int>(EventName.SelectVehicleSkin, ChangeVehicleSkin);
        EventCenter.RemoveListener<int>(EventName.SelectTyreSkin, ChangeTyreSkin);
    }

    protected override void Update()
    {
        if (!m_ActiveWheelRotation)
        {
            return;
        }

        // While a tyre skin is still loading the extra list is empty, so nothing turns until the
        // new wheels are added.
        var wheels = m_UseExtraWheel ? m_ExtraVehicleWheels : m_VehicleWheels;
        for (var i = 0; i < wheels.Count; i++)
        {
            wheels[i].Rotate(m_RotateDir, Space.Self);
        }
    }

    private bool IsEquipped() =>
        DBManager.IsReady && DBManager.vehicle.TryGetVehicleTable(DBManager.vehicle.equipedVehicleID.value, out var row) && row.id == vehicleID;

    private static void PlayClimax(CarController car, float speed)
    {
        SetClimaxSpeed(car, speed);
        car.animation?.Play(ClimaxJumpClip);
    }

    private static void SetClimaxSpeed(CarController car, float speed)
    {
        // Does nothing when the car has no animation component or that component lacks the climax
        // clip.
        if (car.animation?[ClimaxJumpClip] is { } state)
        {
            state.speed = speed;
        }
    }
}
