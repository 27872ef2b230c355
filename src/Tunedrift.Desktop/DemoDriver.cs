using System.Numerics;
using Tunedrift.Engine;

namespace Tunedrift.Desktop;

/// <summary>
/// Drives a point along the demo road and keeps the camera behind and above it, looking ahead. Dragging
/// across the window steers it sideways; without a hand on it, it sways on its own.
/// </summary>
public sealed class DemoDriver : Component
{
    private const float StartZ = 40f;

    public float speed = 30f;

    public Transform? vehicle;

    public Transform? cameraRig;

    public float distance = StartZ;

    /// <summary>Sideways offset from the centre line, in road units.</summary>
    public float steer;

    private bool _steered;
    private float _lastPointerX;

    protected override void Update()
    {
        Steer();
        distance += speed * Time.deltaTime;
        if (distance > DemoRoad.Length - 60f)
        {
            distance = StartZ;
        }

        Place();
    }

    /// <summary>Puts the vehicle and the camera where <see cref="distance"/> says.</summary>
    public void Place()
    {
        var position = DemoRoad.Centre(distance) + Vector3.UnitY * 0.6f;
        var side = _steered ? steer : MathF.Sin(distance / 9f) * 2.2f;
        position += DemoRoad.Across(distance) * side;
        if (vehicle != null)
        {
            vehicle.position = position;
            vehicle.rotation = Rotation.LookRotation(DemoRoad.Direction(distance));
        }

        if (cameraRig != null)
        {
            var behind = DemoRoad.Centre(distance - 11f) + Vector3.UnitY * 4.5f;
            cameraRig.position = behind;
            cameraRig.LookAt(DemoRoad.Centre(distance + 18f) + Vector3.UnitY * 1.5f);
        }
    }

    private void Steer()
    {
        var pointer = Input.mousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            Log.Info($"Pointer down at ({pointer.X:0}, {pointer.Y:0})");
            _steered = true;
            _lastPointerX = pointer.X;
        }
        else if (Input.GetMouseButton(0))
        {
            var width = MathF.Max(1f, Input.screenSize.X);
            steer = Math.Clamp(steer + (pointer.X - _lastPointerX) / width * 12f, -DemoRoad.Width / 2f + 1f, DemoRoad.Width / 2f - 1f);
            _lastPointerX = pointer.X;
        }

        if (Input.GetMouseButtonUp(0))
        {
            Log.Info($"Pointer up at ({pointer.X:0}, {pointer.Y:0}), steering {steer:0.0}");
        }
    }
}
