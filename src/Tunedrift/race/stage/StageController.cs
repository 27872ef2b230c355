using System.Numerics;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Timing;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Events;
using Tunedrift.Framework.Services;
using Tunedrift.Race.Vehicles;

namespace Tunedrift.Race.Stage;

/// <summary>
/// The home scene's showroom: a turntable with the equipped vehicle on it, filmed by its own camera into
/// <see cref="rt1"/>, which the home screen shows.
/// </summary>
public sealed class StageController : Component
{
    public const string RenderTextureName = "RenderTexture1";
    public const int RenderTextureWidth = 1024;
    public const int RenderTextureHeight = 512;
    public const float ShowScale = 1.3f;
    public const float ShowYaw = 45f;

    public static StageController? instance;

    public Transform? _trsStage;
    public float _stageRotateSpeed = 10f;

    /// <summary>Stops the turntable while true.</summary>
    public bool isDrag;

    /// <summary>Every vehicle template, under its object name ("Vehicle" + id).</summary>
    public readonly Dictionary<string, GameObject> m_VehiclePrefabCache = new(StringComparer.Ordinal);

    /// <summary>The vehicle on show.</summary>
    public GameObject? m_VehicleObject;

    /// <summary>The controller of the vehicle on show, in show mode.</summary>
    public BaseVehicleController? m_VehicleController => m_VehicleObject?.GetComponent<BaseVehicleController>();

    public int currentVehicleId;
    public Camera? _vehicleCamera;
    public Transform? _reflectionProbe;

    /// <summary>What the vehicle camera renders into ("RenderTexture1"); made at start.</summary>
    public RenderTexture? rt1;

    /// <summary>Runs once every vehicle template has arrived and the equipped one is on show.</summary>
    public event Action? VehiclesLoaded;

    private bool _loading;

    public Camera? vehicleCamera => _vehicleCamera;

    /// <summary>The asset path of a vehicle template.</summary>
    public static string VehiclePath(int id) => "Vehicle/Vehicle" + id + ".prefab";

    protected override void Awake()
    {
        instance = this;
        EventCenter.AddListener<int>(EventName.SelectVehicle, GenerateVehicle);
    }

    protected override void Start()
    {
        RenderIntoImage();
        PlaceReflectionProbe();
    }

    protected override void OnDestroy()
    {
        EventCenter.RemoveListener<int>(EventName.SelectVehicle, GenerateVehicle);
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    protected override void Update()
    {
        if (!isDrag)
        {
            RotateStage(Time.deltaTime * _stageRotateSpeed);
        }
    }

    /// <summary>Turns the turntable about its own up axis.</summary>
    public void RotateStage(float degrees)
    {
        if (_trsStage != null)
        {
            _trsStage.Rotate(new Vector3(0f, degrees, 0f), Space.Self);
        }
    }

    /// <summary>Loads every vehicle template of the catalogue, then shows the equipped vehicle.</summary>
    public void LoadAllVehiclePrefab()
    {
        if (_loading)
        {
            return;
        }

        var ids = DBManager.IsReady ? DBManager.vehicle.GetAllVehicleTable(false).Select(v => v.id).ToList() : [];
        var pending = ids.Count;
        _loading = true;
        if (pending == 0)
        {
            FinishLoading();
            return;
        }

        foreach (var id in ids)
        {
            AssetService.Instance.LoadAssetAsync<GameObject>(VehiclePath(id), template =>
            {
                m_VehiclePrefabCache[template.name] = template;
                if (--pending == 0)
                {
                    FinishLoading();
                }
            }, () =>
            {
                if (--pending == 0)
                {
                    FinishLoading();
                }
            });
        }
    }

    /// <summary>Puts vehicle <paramref name="id"/> on the turntable; an id without a cached template changes nothing.</summary>
    public void GenerateVehicle(int id)
    {
        if (!IsAlive || !m_VehiclePrefabCache.TryGetValue("Vehicle" + id, out var template))
        {
            return;
        }

        if (m_VehicleObject != null)
        {
            Destroy(m_VehicleObject);
        }

        currentVehicleId = id;
        var copy = Instantiate(template, _trsStage ?? transform);
        copy.name = template.name;
        copy.GetComponent<BaseVehicleController>()?.OnlyShow();

        // On the turntable, wherever the turntable stands.
        copy.transform.localPosition = Vector3.Zero;
        copy.transform.localEulerAngles = new Vector3(0f, ShowYaw, 0f);
        copy.transform.localScale = new Vector3(ShowScale);
        m_VehicleObject = copy;
    }

    public void SetMusicPageCamera()
    {
        SetCameraPosition(new Vector3(0f, 6f, 14f), new Vector3(20f, 180f, 0f));
        RenderIntoImage();
        PlaceReflectionProbe();
    }

    public void SetCameraPosition(Vector3 position, Vector3 rotation)
    {
        if (_vehicleCamera == null)
        {
            return;
        }

        _vehicleCamera.transform.position = position;
        _vehicleCamera.transform.localEulerAngles = rotation;
    }

    private void FinishLoading()
    {
        _loading = false;
        if (!IsAlive)
        {
            return;
        }

        if (DBManager.IsReady)
        {
            GenerateVehicle(DBManager.vehicle.equipedVehicleID.value);
        }

        VehiclesLoaded?.Invoke();
    }

    /// <summary>
    /// Points the vehicle camera at <see cref="rt1"/>, making the image on first use: the home screen may ask
    /// for the song page's camera before this component's start.
    /// </summary>
    private void RenderIntoImage()
    {
        rt1 ??= new RenderTexture(RenderTextureWidth, RenderTextureHeight) { name = RenderTextureName };
        if (_vehicleCamera != null)
        {
            _vehicleCamera.targetTexture = rt1;
        }
    }

    /// <summary>The floor reflection sits at the camera mirrored in the ground plane.</summary>
    private void PlaceReflectionProbe()
    {
        if (_reflectionProbe != null && _vehicleCamera != null)
        {
            var p = _vehicleCamera.transform.position;
            _reflectionProbe.position = new Vector3(p.X, -p.Y, p.Z);
        }
    }
}
