/*
 * Reads ids from the JSON tables under content/Config beside the test assembly, so theories run
 * over the shipped rows. Each call parses its file anew, and VehicleData repacks the pairs from
 * Vehicles as theory data.
 */
using System.Text.Json;

namespace Tunedrift.Tests.Vehicles;

/// <summary>The shipped garage tables, read straight from the content folder.</summary>
internal static class VehicleTableRows
{
    private static string Config(string name) => Path.Combine(AppContext.BaseDirectory, "content", "Config", name + ".json");

    /// <summary>(id, vehicleType) of every row of the vehicle table.</summary>
    public static IReadOnlyList<(int Id, int Type)> Vehicles()
    {
        // ToArray must run the query before the using disposes the document; a lazy result would
        // read its elements too late and throw.
        using var doc = JsonDocument.Parse(File.ReadAllText(Config("VehicleTable")));
        return doc.RootElement.EnumerateArray().Select(r => (r.GetProperty("id").GetInt32(), r.GetProperty("vehicleType").GetInt32())).ToArray();
    }

    public static IReadOnlyList<int> TyreSkins()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Config("TyreSkinTable")));
        return doc.RootElement.EnumerateArray().Select(r => r.GetProperty("id").GetInt32()).ToArray();
    }

    public static TheoryData<int, int> VehicleData()
    {
        var data = new TheoryData<int, int>();
        foreach (var (id, type) in Vehicles())
        {
            data.Add(id, type);
        }

        return data;
    }
}
