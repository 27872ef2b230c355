using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Physics;

namespace Tunedrift.Engine.Tests.Physics;

public enum Shape
{
    Box,
    Sphere,
}

/// <summary>Builds movers and scenery with a probe on each, all writing into one journal.</summary>
public abstract class TriggerTest : EngineTest
{
    protected List<string> Journal { get; } = [];

    protected GameObject Make(string name, Shape shape, Vector3 position, bool mover, GameObject? parent = null)
    {
        // Built inactive so every component is in place before the collider joins the world.
        var go = new GameObject(name);
        go.SetActive(false);
        if (parent != null)
        {
            go.transform.SetParent(parent.transform, false);
        }

        go.transform.position = position;
        if (shape == Shape.Box)
        {
            go.AddComponent<BoxCollider>();
        }
        else
        {
            go.AddComponent<SphereCollider>();
        }

        if (mover)
        {
            go.AddComponent<Rigidbody>().isKinematic = true;
        }

        go.AddComponent<TriggerProbe>().Journal = Journal;
        go.SetActive(true);
        return go;
    }

    protected GameObject Mover(string name, Shape shape, Vector3 position) => Make(name, shape, position, mover: true);

    protected GameObject Static(string name, Shape shape, Vector3 position) => Make(name, shape, position, mover: false);

    /// <summary>One frame of 0.02 s, which is exactly one fixed step; returns what it logged to the journal.</summary>
    protected string[] StepAndTake()
    {
        Host.Step();
        var lines = Journal.ToArray();
        Journal.Clear();
        return lines;
    }

    protected static Vector3 Far => new(100f, 0f, 0f);
}
