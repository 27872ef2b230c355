using Tunedrift.Engine.Core;
using Tunedrift.Engine.Physics;

namespace Tunedrift.Engine.Tests.AssetLoading;

/// <summary>Holds a reference into its own object tree and notes its lifecycle calls.</summary>
public sealed class RoadMarker : Component
{
    public BoxCollider? Sign;
    public List<string> Journal = [];

    protected internal override void Awake() => Journal.Add("Awake");

    protected internal override void Start() => Journal.Add("Start");
}
