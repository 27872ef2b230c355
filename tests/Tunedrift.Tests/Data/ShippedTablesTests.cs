/*
 * Checks the shipped rows for consistent ids, prices, colours, names and draw weights. The
 * constructor builds a new VehicleDB for each test, after setting the save prefix, and vehicles,
 * paints and tyres are queried through it. Treasure rows are read directly with CatalogueReader
 * and their rewards are then looked up in that same VehicleDB, which ties the tables together.
 */
using System.Globalization;
using Tunedrift.Data;

namespace Tunedrift.Tests.Data;

/// <summary>The four garage tables shipped under content/Config, read the way the game reads them.</summary>
public sealed class ShippedTablesTests : GameTest
{
    private readonly VehicleDB _garage;

    public ShippedTablesTests()
    {
        SaveKit.prefix = "Tunedrift_";
        _garage = new VehicleDB();
    }

    [Fact]
    public void The_tables_load_without_errors()
    {
        // The VehicleDB was built in the constructor, so its errors are already in the log by now;
        // warnings do not fail the test.
        Assert.DoesNotContain(Logs.Lines, l => l.Level == Tunedrift.Engine.Logging.LogLevel.Error);
    }

    [Fact]
    public void Vehicles_are_exactly_1_to_41_without_20()
    {
        // Id 20 is a gap, which leaves 40 rows. Sorting makes the table's row order irrelevant,
        // while a duplicate or extra id still fails.
        var expected = Enumerable.Range(1, 41).Where(id => id != 20).ToArray();
        Assert.Equal(expected, _garage.GetAllVehicleTable(false).Select(r => r.id).Order());
    }

    [Fact]
    public void Vehicle_1_is_the_free_default()
    {
        var one = _garage.GetVehicleTable(1);
        Assert.Equal(VehicleUnlockType.Free, one.unlockType);
        Assert.Equal(0, one.price);
    }

    /// <summary>
    /// Comparing the returned id with the requested one catches a lookup that answers with some
    /// other row.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(18)]
    [InlineData(19)]
    public void Reward_vehicles_are_present(int id) => Assert.Equal(id, _garage.GetVehicleTable(id).id);

    [Fact]
    public void The_fleet_mixes_kinds_unlocks_prices_and_names()
    {
        var rows = _garage.GetAllVehicleTable(false);

        // Enums sort by their numeric value, so the expected lists follow that order. The match is
        // exact: each listed kind must occur and no other may.
        Assert.Equal([VehicleType.Car, VehicleType.Moto], rows.Select(r => r.vehicleType).Distinct().Order());
        Assert.Equal([VehicleUnlockType.Coin, VehicleUnlockType.AD, VehicleUnlockType.Free], rows.Select(r => r.unlockType).Distinct().Order());
        Assert.Equal(rows.Count, rows.Select(r => r.name).Distinct().Count());
        Assert.All(rows, r => Assert.False(string.IsNullOrWhiteSpace(r.name)));
        Assert.All(rows.Where(r => r.unlockType != VehicleUnlockType.Free), r => Assert.True(r.price > 0, $"vehicle {r.id} has no price"));
        Assert.All(rows, r => Assert.InRange(r.buff, 0f, 1f));
    }

    [Fact]
    public void Paints_are_at_least_twelve_distinct_real_colours_with_a_free_default()
    {
        var paints = _garage.GetAllVehicleSkinTable(false);

        Assert.True(paints.Count >= 12);
        Assert.Equal(0, _garage.GetVehicleSkinTable(0).price);
        // Upper-casing makes #ff0000 and #FF0000 count as the same colour.
        Assert.Equal(paints.Count, paints.Select(p => p.htmlColor.ToUpperInvariant()).Distinct().Count());
        Assert.All(paints, p => Assert.Matches("^#[0-9A-Fa-f]{6}$", p.htmlColor));
    }

    [Fact]
    public void Tyres_run_from_0_to_at_least_12()
    {
        var ids = _garage.GetAllTyreSkinTables(false).Select(t => t.id).Order().ToArray();
        // Ids must run from 0 without gaps or repeats: 0, 1, 3 would be compared with 0, 1, 2 and
        // fail.
        Assert.Equal(Enumerable.Range(0, ids.Length), ids);
        Assert.True(ids.Length >= 13);
        Assert.Equal(0, _garage.GetTyreSkinTable(0).price);
    }

    [Fact]
    public void Treasure_rows_pay_things_that_exist_with_sensible_weights()
    {
        var rows = CatalogueReader.ReadRows<TreasureTable>(TreasureTable.ResourcePath);

        Assert.Equal([TreasureType.Tyre, TreasureType.Paint, TreasureType.Coin], rows.Select(r => r.type).Distinct().Order());
        Assert.Equal(rows.Count, rows.Select(r => r.id).Distinct().Count());
        Assert.All(rows, r => Assert.True(r.radio > 0f, $"row {r.id} can never be drawn"));
        Assert.True(rows.Sum(r => r.radio) > 0f);
        foreach (var row in rows)
        {
            // The type decides what the value means: a tyre id, a paint id or a number of coins.
            // Id 0 is the free default, so a tyre or paint reward must not resolve to it.
            switch (row.type)
            {
                case TreasureType.Tyre:
                    Assert.NotEqual(0, _garage.GetTyreSkinTable(row.value).id);
                    break;
                case TreasureType.Paint:
                    Assert.NotEqual(0, _garage.GetVehicleSkinTable(row.value).id);
                    break;
                default:
                    Assert.True(row.value > 0, row.value.ToString(CultureInfo.InvariantCulture));
                    break;
            }
        }
    }
}
