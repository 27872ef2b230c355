/*
 * Checks the garage: a read-only catalogue of vehicles, paints and tyres, combined with the
 * player's saved ownership and equipment. Each test builds a VehicleDB from JSON tables held in
 * memory, calls it, then looks at its live values, the stored text or the log. Catalogue and save
 * are separate inputs, so a test that needs special tables or saved data must put them in place
 * before it calls Build. The save keys carry a prefix, which the constructor sets first.
 */
using Tunedrift.Data;
using Tunedrift.Engine.Logging;

namespace Tunedrift.Tests.Data;

public sealed class GarageTests : GameTest
{
    /// <summary>
    /// The ids run 1, 5, 3, 9 so that table order differs from numeric order and the sorting tests
    /// can tell them apart. Vehicle 9 is marked invalid and serves as the row that must stay
    /// hidden.
    /// </summary>
    private const string Vehicles = """
        [
          {"id": 1, "name": "One", "price": 0, "buff": 0, "isValid": true, "vehicleType": 0, "unlockType": 2},
          {"id": 5, "name": "Five", "price": 500, "buff": 0.1, "isValid": true, "vehicleType": 1, "unlockType": 0},
          {"id": 3, "name": "Three", "price": 300, "buff": 0.05, "isValid": true, "vehicleType": 0, "unlockType": 1},
          {"id": 9, "name": "Hidden", "price": 900, "buff": 0.2, "isValid": false, "vehicleType": 0, "unlockType": 0}
        ]
        """;

    private const string Skins = """
        [{"id": 0, "htmlColor": "#FFFFFF", "price": 0}, {"id": 4, "htmlColor": "#FF0000", "price": 100}, {"id": 3, "htmlColor": "#00FF00", "price": 100}]
        """;

    private const string Tyres = """[{"id": 0, "price": 0}, {"id": 2, "price": 50}, {"id": 1, "price": 50}]""";

    /// <summary>
    /// Tests swap a table by assigning to its path before Build. A path with no entry, or with
    /// null, reaches VehicleDB as null, which stands for a missing table.
    /// </summary>
    private readonly Dictionary<string, string?> _tables = new()
    {
        [VehicleDB.VehicleTablePath] = Vehicles,
        [VehicleDB.VehicleSkinTablePath] = Skins,
        [VehicleDB.TyreSkinTablePath] = Tyres,
    };

    public GarageTests()
    {
        // Without this the keys read and written would not match the Tunedrift_ names used in the
        // assertions.
        SaveKit.prefix = "Tunedrift_";
    }

    private VehicleDB Build() => new(path => _tables.GetValueOrDefault(path));

    private static int[] Ids(IEnumerable<VehicleTable> rows) => rows.Select(r => r.id).ToArray();

    [Fact]
    public void A_fresh_save_owns_and_equips_vehicle_1_with_the_default_paint_and_tyres()
    {
        var garage = Build();

        Assert.True(garage.HasVehicle(1));
        Assert.Equal(1, garage.equipedVehicleID.value);
        var record = garage.GetCurrentSaveVehicleTable();
        Assert.Equal((1, 0, 0), (record.vehicleID, record.vehicleSkinID, record.tyreSkinID));
        Assert.True(garage.HasVehicleSkin(0));
        Assert.True(garage.HasTyreSkin(0));
        // The default garage exists in memory only; the list is not written to the store until
        // something changes it.
        Assert.False(Store.HasKey("Tunedrift_allHasVehicle"));
    }

    [Fact]
    public void Unlocking_with_auto_equip_appends_a_default_record_and_equips_it()
    {
        var garage = Build();

        garage.UnlockVehicle(5, true);

        // The exact text is checked because it is the saved format: a change in field names or
        // order would show here.
        Assert.Equal(
            "[{\"vehicleID\":1,\"vehicleSkinID\":0,\"tyreSkinID\":0},{\"vehicleID\":5,\"vehicleSkinID\":0,\"tyreSkinID\":0}]",
            Store.GetString("Tunedrift_allHasVehicle"));
        Assert.Equal(5, garage.equipedVehicleID.value);
        Assert.True(Logs.Contains("解锁载具5.", LogLevel.Info));
    }

    [Fact]
    public void Unlocking_an_owned_vehicle_changes_nothing_and_says_so()
    {
        var garage = Build();
        garage.UnlockVehicle(1, true);

        // The missing key proves that the call returned without saving, not merely that it saved
        // an identical list.
        Assert.False(Store.HasKey("Tunedrift_allHasVehicle"));
        Assert.Single(garage.allHasVehicle.value);
        Assert.True(Logs.Contains("已经拥有ID为1的载具."));
    }

    /// <summary>
    /// Paint and tyres are applied to the vehicle equipped at that moment. Vehicle 5 is equipped by
    /// its unlock, so tyre 2 and paint 3 land on its record, and vehicle 1 keeps 0 and 0.
    /// </summary>
    [Fact]
    public void Each_vehicle_keeps_its_own_paint_and_tyres()
    {
        var garage = Build();
        garage.UnlockVehicle(5, true);
        garage.UnlockVehicleSkin(3, false);
        garage.UnlockTyreSkin(2, true);

        garage.EquipVehicleSkin(3);
        Assert.Equal((3, 2), (garage.GetSaveVehicleTable(5).vehicleSkinID, garage.GetSaveVehicleTable(5).tyreSkinID));
        Assert.Equal((0, 0), (garage.GetSaveVehicleTable(1).vehicleSkinID, garage.GetSaveVehicleTable(1).tyreSkinID));

        // Switching back shows the paint of vehicle 1 again, while the stored record of vehicle 5
        // still holds 3 and 2.
        garage.EquipVehicle(1, false);
        Assert.Equal(0, garage.GetCurrentSaveVehicleTable().vehicleSkinID);
        Assert.Contains("\"vehicleID\":5,\"vehicleSkinID\":3,\"tyreSkinID\":2", Store.GetString("Tunedrift_allHasVehicle"), StringComparison.Ordinal);
    }

    [Fact]
    public void Equipping_what_is_not_owned_is_ignored_unless_forced()
    {
        var garage = Build();

        garage.EquipVehicle(5, false);
        garage.EquipVehicleSkin(4);
        garage.EquipTyreSkin(1);
        Assert.Equal(1, garage.equipedVehicleID.value);
        Assert.Equal((0, 0), (garage.GetCurrentSaveVehicleTable().vehicleSkinID, garage.GetCurrentSaveVehicleTable().tyreSkinID));

        // Forcing skips the ownership check but grants nothing, so the equipped vehicle can be one
        // that HasVehicle denies.
        garage.EquipVehicle(5, true);
        Assert.Equal(5, garage.equipedVehicleID.value);
        Assert.False(garage.HasVehicle(5));
    }

    /// <summary>
    /// For a vehicle not owned, each call makes a new default record, so the 4 written to the first
    /// one is lost. For an owned vehicle the very object in the saved list is returned, and
    /// changing it changes the garage.
    /// </summary>
    [Fact]
    public void A_vehicle_not_owned_has_a_fresh_record_that_is_not_stored()
    {
        var garage = Build();
        var record = garage.GetSaveVehicleTable(3);
        record.vehicleSkinID = 4;

        Assert.Equal(0, garage.GetSaveVehicleTable(3).vehicleSkinID);
        Assert.Same(garage.allHasVehicle.value[0], garage.GetSaveVehicleTable(1));
    }

    /// <summary>
    /// The repeated calls must not append a second entry, which is why the lists stay at two ids.
    /// The flag decides about equipping: paint 4 was unlocked with true and is worn, tyre 1 with
    /// false and is not.
    /// </summary>
    [Fact]
    public void Paint_and_tyre_unlocks_log_and_repeat_unlocks_only_log()
    {
        var garage = Build();
        garage.UnlockVehicleSkin(4, true);
        garage.UnlockVehicleSkin(4, true);
        garage.UnlockTyreSkin(1, false);
        garage.UnlockTyreSkin(1, false);

        Assert.Equal([0, 4], garage.allHasVehicleSkinID.value);
        Assert.Equal(4, garage.GetCurrentSaveVehicleTable().vehicleSkinID);
        Assert.Equal(0, garage.GetCurrentSaveVehicleTable().tyreSkinID);
        Assert.Equal("[0,4]", Store.GetString("Tunedrift_allHasVehicleSkinID"));
        Assert.Equal("[0,1]", Store.GetString("Tunedrift_allHasTyreSkinID"));
        foreach (var line in new[] { "解锁载具皮肤:4", "已经解锁载具皮肤:4", "解锁轮胎皮肤:1", "已经解锁轮胎皮肤:1" })
        {
            Assert.True(Logs.Contains(line), line);
        }
    }

    /// <summary>
    /// Owned here are vehicles 1 and 3, paints 0 and 3, tyres 0 and 1. For paints the flag matters:
    /// false keeps table order 0, 4, 3 and true moves the owned 3 forward. Vehicles come out as 1,
    /// 3, 5 with either value.
    /// </summary>
    [Fact]
    public void Lists_put_owned_rows_first_each_group_in_catalogue_order()
    {
        var garage = Build();
        garage.UnlockVehicle(3, false);
        garage.UnlockVehicleSkin(3, false);
        garage.UnlockTyreSkin(1, false);

        Assert.Equal([1, 3, 5], Ids(garage.GetAllVehicleTable(false)));
        Assert.Equal([1, 3, 5], Ids(garage.GetAllVehicleTable(true)));
        Assert.Equal([0, 4, 3], garage.GetAllVehicleSkinTable(false).Select(r => r.id));
        Assert.Equal([0, 3, 4], garage.GetAllVehicleSkinTable(true).Select(r => r.id));
        Assert.Equal([0, 1, 2], garage.GetAllTyreSkinTables(false).Select(r => r.id));
    }

    [Fact]
    public void A_row_marked_invalid_is_neither_listed_nor_found()
    {
        var garage = Build();

        Assert.DoesNotContain(9, Ids(garage.GetAllVehicleTable(false)));
        Assert.Equal("没有ID为9的载具.", Assert.Throws<KeyNotFoundException>(() => garage.GetVehicleTable(9)).Message);
    }

    /// <summary>
    /// An unknown id throws instead of returning null, so callers need no null check. The last
    /// lines confirm how table numbers map to enums: vehicleType 1 is Moto and unlockType 1 is AD.
    /// </summary>
    [Fact]
    public void Unknown_ids_raise_the_catalogue_errors()
    {
        var garage = Build();

        Assert.Equal("不存在id为8的载具皮肤", Assert.Throws<KeyNotFoundException>(() => garage.GetVehicleSkinTable(8)).Message);
        Assert.Equal("不存在id为8的轮胎皮肤.", Assert.Throws<KeyNotFoundException>(() => garage.GetTyreSkinTable(8)).Message);
        Assert.Equal("#FF0000", garage.GetVehicleSkinTable(4).htmlColor);
        Assert.Equal(0.1f, garage.GetVehicleTable(5).buff);
        Assert.Equal(VehicleType.Moto, garage.GetVehicleTable(5).vehicleType);
        Assert.Equal(VehicleUnlockType.AD, garage.GetVehicleTable(3).unlockType);
    }

    /// <summary>
    /// Vehicle 1 is owned and 9 is invalid, which leaves 3 and 5. With 200 even draws, missing one
    /// of the two is practically impossible. Once both are owned the answer is -1, which callers
    /// must not use as an id.
    /// </summary>
    [Fact]
    public void Random_locked_vehicles_are_drawn_among_those_not_owned_until_none_is_left()
    {
        var garage = Build();
        var drawn = Enumerable.Range(0, 200).Select(_ => garage.GetRandomLockVehicleID()).ToHashSet();
        Assert.Equal([3, 5], drawn.Order());

        garage.UnlockVehicle(3, false);
        garage.UnlockVehicle(5, false);
        Assert.Equal(-1, garage.GetRandomLockVehicleID());
    }

    [Fact]
    public void The_tyre_table_is_logged_when_loaded()
    {
        Build();

        Assert.True(Logs.Contains("轮胎配置：" + Tyres, LogLevel.Info));
        Assert.True(Logs.Contains("轮胎皮肤配置长度:3", LogLevel.Info));
    }

    [Fact]
    public void A_repeated_id_keeps_the_first_row_with_an_error()
    {
        _tables[VehicleDB.VehicleSkinTablePath] = """[{"id": 0, "htmlColor": "#111111"}, {"id": 0, "htmlColor": "#222222"}]""";

        var garage = Build();

        Assert.Equal("#111111", garage.GetVehicleSkinTable(0).htmlColor);
        Assert.True(Logs.Contains("repeats id 0", LogLevel.Error));
    }

    /// <summary>
    /// The cases are no table, text that does not parse, and valid JSON that is an object rather
    /// than an array. The catalogue is then empty, yet vehicle 1 is still owned because ownership
    /// comes from the save.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ not an array")]
    [InlineData("{\"id\": 1}")]
    public void A_missing_or_broken_table_is_an_error_not_a_crash(string? text)
    {
        _tables[VehicleDB.VehicleTablePath] = text;

        var garage = Build();

        Assert.Equal(0, garage.VehicleCount);
        Assert.True(garage.HasVehicle(1));
        if (text != null)
        {
            Assert.True(Logs.Contains("Config/VehicleTable", LogLevel.Error));
        }
    }

    /// <summary>
    /// The store is filled before Build, since the saved values have to be there when the garage is
    /// made.
    /// </summary>
    [Fact]
    public void A_saved_garage_in_the_stored_format_is_read_back()
    {
        Store.SetInt("Tunedrift_equipedVehicleID", 5);
        Store.SetString("Tunedrift_allHasVehicle", "[{\"vehicleID\":1,\"vehicleSkinID\":0,\"tyreSkinID\":0},{\"vehicleID\":5,\"vehicleSkinID\":4,\"tyreSkinID\":2}]");
        Store.SetString("Tunedrift_allHasVehicleSkinID", "[0,4]");
        Store.SetString("Tunedrift_allHasTyreSkinID", "[0,2]");

        var garage = Build();

        Assert.Equal(5, garage.GetCurrentVehicleTable().id);
        Assert.Equal((4, 2), (garage.GetCurrentSaveVehicleTable().vehicleSkinID, garage.GetCurrentSaveVehicleTable().tyreSkinID));
        Assert.True(garage.HasVehicleSkin(4));
        Assert.True(garage.HasTyreSkin(2));
    }

    /// <summary>
    /// One text is cut off in the middle of a record; the other is well-formed JSON with a string
    /// where an id belongs. Both lists fall back to their defaults, and the raw text is copied
    /// under the same key plus __corrupt, so the player's data is not lost.
    /// </summary>
    [Fact]
    public void An_unreadable_garage_list_is_kept_aside_and_the_game_starts_with_the_default()
    {
        const string damaged = "[{\"vehicleID\":1,\"vehicleSkinID\":0,\"tyreSkinID\":0},{\"vehicleID\":5,";
        Store.SetString("Tunedrift_allHasVehicle", damaged);
        Store.SetString("Tunedrift_allHasVehicleSkinID", "[0,\"four\"]");

        var garage = Build();

        Assert.Equal([1], garage.allHasVehicle.value.Select(r => r.vehicleID));
        Assert.Equal([0], garage.allHasVehicleSkinID.value);
        Assert.Equal(damaged, Store.GetString("Tunedrift_allHasVehicle__corrupt"));
        Assert.Equal("[0,\"four\"]", Store.GetString("Tunedrift_allHasVehicleSkinID__corrupt"));
        Assert.True(Logs.Contains("'Tunedrift_allHasVehicle'", LogLevel.Error));
    }
}
