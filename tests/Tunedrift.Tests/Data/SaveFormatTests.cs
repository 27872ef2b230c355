/*
 * Pins the stored form of the save: key names, value kinds and exact JSON text. The constructor
 * performs a full start-up at a fixed time, the tests change values through the databases, and the
 * checks read the store directly. A failure here means that existing saves may no longer be read,
 * so renaming a bound key or a record field is a format change.
 */
using Tunedrift.Data;

namespace Tunedrift.Tests.Data;

/// <summary>
/// The save is a file format that later versions read: each value under "Tunedrift_" + its name, ints and
/// floats as themselves, booleans as the integers 1/0, objects as compact JSON by field name.
/// </summary>
public sealed class SaveFormatTests : GameTest
{
    public SaveFormatTests()
    {
        // The clock is set before the start-up calls because they write the login day and the
        // activation dates from it.
        SetLocalTime(new DateTime(2026, 2, 1, 20, 30, 15));
        SaveKit.prefix = "Tunedrift_";
        DBManager.Init();
        TimeTool.Instance.CalculateDays();
    }

    [Fact]
    public void Values_are_stored_under_the_prefixed_names_in_their_own_kinds()
    {
        var user = DBManager.userInfo;
        var settings = DBManager.setting;
        user.GetCoin(250, E_GetMethod.Game);
        user.isNewUser.value = false;
        user.firstOpenTryPVPDialog.value = true;
        settings.sensitivity.value = 0.75f;
        settings.language.value = "EN";

        // The fallbacks -1 and "?" differ from every expected value, so a missing key or a wrong
        // kind fails the check.
        Assert.Equal(250, Store.GetInt("Tunedrift_coin", -1));
        Assert.Equal(250, Store.GetInt("Tunedrift_getCoinFromGame", -1));
        Assert.Equal(0, Store.GetInt("Tunedrift_isNewUser", -1));
        Assert.Equal(1, Store.GetInt("Tunedrift_firstOpenTryPVPDialog", -1));
        Assert.Equal(0.75f, Store.GetFloat("Tunedrift_sensitivity", -1f));
        Assert.Equal("EN", Store.GetString("Tunedrift_language", "?"));
        // 1 February is day 32 of the year.
        Assert.Equal(32, Store.GetInt("Tunedrift_lastLoginDay", -1));
        Assert.Equal(1, Store.GetInt("Tunedrift_loginTimes", -1));
        Assert.Equal("2026-02-01 20:30:15", Store.GetString("Tunedrift_firstActivateDate", "?"));
        Assert.Equal("2026-02-01 20:30:15", Store.GetString("Tunedrift_lastActivateDate", "?"));

        // Each key holds one kind: an integer is not also readable as text, and booleans are not text either.
        Assert.Equal("?", Store.GetString("Tunedrift_coin", "?"));
        Assert.Equal("?", Store.GetString("Tunedrift_isNewUser", "?"));
        Assert.False(Store.HasKey("coin"));
    }

    [Fact]
    public void Objects_are_compact_json_by_field_name()
    {
        var garage = DBManager.vehicle;
        garage.UnlockVehicle(11, true);
        garage.UnlockVehicleSkin(6, true);
        garage.UnlockTyreSkin(12, true);

        // Paint 6 and tyres 12 land in the record of vehicle 11, which the first unlock equipped;
        // the record of vehicle 1 keeps its zeros.
        Assert.Equal(
            "[{\"vehicleID\":1,\"vehicleSkinID\":0,\"tyreSkinID\":0},{\"vehicleID\":11,\"vehicleSkinID\":6,\"tyreSkinID\":12}]",
            Store.GetString("Tunedrift_allHasVehicle"));
        Assert.Equal("[0,6]", Store.GetString("Tunedrift_allHasVehicleSkinID"));
        Assert.Equal("[0,12]", Store.GetString("Tunedrift_allHasTyreSkinID"));
        Assert.Equal(11, Store.GetInt("Tunedrift_equipedVehicleID"));
    }

    [Fact]
    public void Stored_texts_in_the_format_are_read_back_with_fields_in_any_order_and_missing_ones_defaulted()
    {
        Store.SetString("Tunedrift_allHasVehicle", "[{\"tyreSkinID\":3,\"vehicleID\":7},{\"vehicleID\":1}]");
        Store.SetInt("Tunedrift_equipedVehicleID", 7);

        // A new database is needed because the one from start-up has already read its values. The
        // absent vehicleSkinID becomes 0, and the list keeps its stored order, 7 before 1.
        var garage = new VehicleDB();

        Assert.Equal([7, 1], garage.allHasVehicle.value.Select(r => r.vehicleID));
        Assert.Equal((0, 3), (garage.GetCurrentSaveVehicleTable().vehicleSkinID, garage.GetCurrentSaveVehicleTable().tyreSkinID));
    }
}
