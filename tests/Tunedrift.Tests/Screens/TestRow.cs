/*
 * Records the lifecycle calls a list makes on a row, in order and with their data, so that tests
 * can check call order and creation counts.
 */
using Tunedrift.Screens.Music;

namespace Tunedrift.Tests.Screens;

/// <summary>A list row that remembers what it was given.</summary>
public sealed class TestRow : IVirtualListItem
{
    public object? Data;
    public int Creations;
    public readonly List<string> Calls = [];

    public override void OnCreate()
    {
        Creations++;
        Calls.Add("create");
    }

    public override void OnSpawn(object? data)
    {
        Data = data;
        Calls.Add("spawn " + data);
    }

    public override void OnUnSpawn() => Calls.Add("unspawn " + Data);
}
