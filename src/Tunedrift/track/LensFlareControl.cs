/*
 * Dims or brightens the LensFlareData on the same object as the camera moves around it. Update
 * only runs a timer and calls Refresh when it has run out. Refresh looks the camera up until one
 * is found, keeps it, and writes the result of Brightness for its distance and angle to the flare.
 */
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Mathematics;
using Tunedrift.Engine.Timing;
using Tunedrift.Race;

namespace Tunedrift.Track;

/// <summary>Fades a lens flare with the camera's distance and angle, a few times a second.</summary>
public sealed class LensFlareControl : Component
{
    public const string GarageCameraName = "VehicleCamera";

    public float _refreshTimer;
    public int _refreshRate = 30;
    public float _flareBrightness = 3.5f;
    public Transform? _mainCamera;
    public LensFlareData? _lensFlare;

    protected override void Awake() => _lensFlare ??= GetComponent<LensFlareData>();

    protected override void Update()
    {
        // A rate of zero or less switches refreshing off; at 30 the timer must pass about 0.033 s,
        // and a long frame still gives one refresh.
        if (_refreshRate > 0 && _refreshTimer > 1f / _refreshRate)
        {
            _refreshTimer = 0f;
            Refresh();
        }

        _refreshTimer += Time.deltaTime;
    }

    /// <summary>The brightness for a camera <paramref name="distance"/> away at <paramref name="angle"/> degrees off the flare's axis.</summary>
    public static float Brightness(float angle, float distance, float flareBrightness) =>
        (300f - 3f * angle) / 300f * (4f / distance * flareBrightness) / 3f;

    private void Refresh()
    {
        _mainCamera ??= FindCamera();
        if (_mainCamera == null || _lensFlare == null)
        {
            return;
        }

        var toCamera = _mainCamera.position - transform.position;
        var distance = toCamera.Length();
        if (distance <= 0f)
        {
            return;
        }

        // Rounding can push the dot product just past 1, where Acos returns NaN, hence the clamp.
        var cos = Math.Clamp(Vector3.Dot(Vector3.Normalize(transform.forward), toCamera / distance), -1f, 1f);
        var angle = MathF.Acos(cos) * Mathf.Rad2Deg;
        if (angle != 0f)
        {
            // At 50 degrees, distance 4 and strength 3.5 this gives 0.5 * 3.5 / 3, about 0.58; the
            // angle factor reaches zero at 100 degrees.
            _lensFlare.brightness = Brightness(angle, distance, _flareBrightness);
        }
    }

    private static Transform? FindCamera()
    {
        var home = EngineRuntime.Require().Scenes.ActiveScene.name == "Home";
        var camera = home ? GameObject.Find(GarageCameraName) : GameObject.FindWithTag(TagConstant.MainCamera);
        return camera?.transform;
    }
}
