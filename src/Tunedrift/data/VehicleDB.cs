using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Random;

namespace Tunedrift.Data;

/// <summary>
/// The garage: the catalogue of vehicles, body paints and tyres shipped with the game, and what the player
/// owns and has equipped. Ownership only grows.
/// </summary>
public sealed class VehicleDB
{
    public const string VehicleTablePath = "Config/VehicleTable";
    public const string VehicleSkinTablePath = "Config/VehicleSkinTable";
    public const string TyreSkinTablePath = "Config/TyreSkinTable";

    public readonly BindValue<int> equipedVehicleID;
    public readonly BindClass<List<SaveVehicleTable>> allHasVehicle;
    public readonly BindClass<List<int>> allHasVehicleSkinID;
    public readonly BindClass<List<int>> allHasTyreSkinID;

    /// <summary>
    /// Filled only by the constructor and never removed from, so they enumerate in table order,
    /// which the sorted lists rely on.
    /// </summary>
    private readonly Dictionary<int, VehicleTable> _vehicleTableDic = [];
    private readonly Dictionary<int, VehicleSkinTable> _vehicleSkinTableDic = [];
    private readonly Dictionary<int, TyreSkinTable> _tyreSkinTableDic = [];

    public VehicleDB()
        : this(null)
    {
    }

    /// <summary>With <paramref name="readText"/> the three tables come from there instead of the content folder.</summary>
    internal VehicleDB(Func<string, string?>? readText)
    {
        // A new player owns and drives vehicle 1 with paint 0 and tyre 0. With nothing stored,
        // BindClass uses the default list itself as its value, so later unlocks add to that same
        // list.
        equipedVehicleID = new BindValue<int>(nameof(equipedVehicleID), 1);
        allHasVehicle = new BindClass<List<SaveVehicleTable>>(nameof(allHasVehicle), [new SaveVehicleTable(1, 0, 0)]);
        allHasVehicleSkinID = new BindClass<List<int>>(nameof(allHasVehicleSkinID), [0]);
        allHasTyreSkinID = new BindClass<List<int>>(nameof(allHasTyreSkinID), [0]);

        // A saved list may hold null entries if it was edited by hand; they stand for nothing.
        allHasVehicle.value.RemoveAll(r => r == null);

        foreach (var row in CatalogueReader.ReadRows<VehicleTable>(VehicleTablePath, readText))
        {
            // Invalid rows never enter the catalogue, so lookups, VehicleCount and the random draw
            // do not see them.
            if (row.isValid)
            {
                AddRow(_vehicleTableDic, row.id, row, VehicleTablePath);
            }
        }

        foreach (var row in CatalogueReader.ReadRows<VehicleSkinTable>(VehicleSkinTablePath, readText))
        {
            AddRow(_vehicleSkinTableDic, row.id, row, VehicleSkinTablePath);
        }

        // The text is loaded here instead of through ReadRows because the log line below needs it.
        // A missing table gives an empty catalogue.
        var tyreText = (readText ?? GameResources.LoadText)(TyreSkinTablePath);
        var tyres = tyreText == null ? [] : CatalogueReader.ParseRows<TyreSkinTable>(TyreSkinTablePath, tyreText);
        Log.Info("轮胎配置：" + tyreText);
        Log.Info(string.Format("轮胎皮肤配置长度:{0}", tyres.Count));
        foreach (var row in tyres)
        {
            AddRow(_tyreSkinTableDic, row.id, row, TyreSkinTablePath);
        }
    }

    public int VehicleCount => _vehicleTableDic.Count;

    public bool HasVehicle(int vehicleID) => allHasVehicle.value.Exists(r => r.vehicleID == vehicleID);

    /// <summary>
    /// Adds the vehicle with paint 0 and tyre 0. A vehicle already owned is left alone, and
    /// autoEquip is then ignored too.
    /// </summary>
    public void UnlockVehicle(int vehicleID, bool autoEquip)
    {
        if (HasVehicle(vehicleID))
        {
            Log.Info(string.Format("已经拥有ID为{0}的载具.", vehicleID));
            return;
        }

        allHasVehicle.value.Add(new SaveVehicleTable(vehicleID, 0, 0));
        // BindClass stores nothing until Save, so changing the list is not enough.
        allHasVehicle.Save();
        if (autoEquip)
        {
            // Works without force because the record was added above; equipping first would be
            // refused.
            EquipVehicle(vehicleID, false);
        }

        Log.Info(string.Format("解锁载具{0}.", vehicleID));
    }

    /// <summary>
    /// Does nothing for a vehicle not owned, unless isForce is set. A forced vehicle gets no saved
    /// record, so GetCurrentSaveVehicleTable then returns a fresh one that is not in the list.
    /// </summary>
    public void EquipVehicle(int vehicleID, bool isForce)
    {
        if (isForce || HasVehicle(vehicleID))
        {
            equipedVehicleID.value = vehicleID;
        }
    }

    /// <summary>The owned record (the stored object itself); a fresh unsaved record for a vehicle not owned.</summary>
    public SaveVehicleTable GetSaveVehicleTable(int vehicleID) =>
        allHasVehicle.value.Find(r => r.vehicleID == vehicleID) ?? new SaveVehicleTable(vehicleID, 0, 0);

    /// <summary>
    /// For an owned vehicle this is the live record: changes to it show at once but last only after
    /// allHasVehicle.Save.
    /// </summary>
    public SaveVehicleTable GetCurrentSaveVehicleTable() => GetSaveVehicleTable(equipedVehicleID.value);

    /// <summary>
    /// Throws for an id missing from the catalogue, even if the player owns it; TryGetVehicleTable
    /// is for ids that may be missing.
    /// </summary>
    public VehicleTable GetVehicleTable(int vehicleID) =>
        _vehicleTableDic.TryGetValue(vehicleID, out var row)
            ? row
            : throw new KeyNotFoundException(string.Format("没有ID为{0}的载具.", vehicleID));

    /// <summary>
    /// On false the row is null despite its non-nullable type, so test the result first.
    /// </summary>
    public bool TryGetVehicleTable(int vehicleID, out VehicleTable row) => _vehicleTableDic.TryGetValue(vehicleID, out row!);

    public VehicleTable GetCurrentVehicleTable() => GetVehicleTable(equipedVehicleID.value);

    /// <summary>The equipped vehicle's coin buff; 0 when the catalogue has no row for it.</summary>
    public float EquippedBuff() => TryGetVehicleTable(equipedVehicleID.value, out var row) ? row.buff : 0f;

    /// <summary>Owned vehicles first, then the others, each group in catalogue order.</summary>
    public List<VehicleTable> GetAllVehicleTable(bool isSortByUnlock) => OwnedFirst(_vehicleTableDic.Values, r => HasVehicle(r.id));

    /// <summary>A vehicle not yet owned, drawn uniformly; -1 when every one is owned.</summary>
    public int GetRandomLockVehicleID()
    {
        // Draws from the catalogue, so only valid vehicles can come up. Callers must test for -1
        // before using the result as an id.
        var locked = _vehicleTableDic.Keys.Where(id => !HasVehicle(id)).ToList();
        return locked.Count == 0 ? -1 : locked[Randomness.Range(0, locked.Count)];
    }

    public bool HasVehicleSkin(int vehicleSkinID) => allHasVehicleSkinID.value.Contains(vehicleSkinID);

    /// <summary>
    /// Owning a paint makes it available to each vehicle, but autoEquip puts it only on the one
    /// equipped now.
    /// </summary>
    public void UnlockVehicleSkin(int vehicleSkinID, bool autoEquip)
    {
        if (HasVehicleSkin(vehicleSkinID))
        {
            Log.Info(string.Format("已经解锁载具皮肤:{0}", vehicleSkinID));
            return;
        }

        allHasVehicleSkinID.value.Add(vehicleSkinID);
        // Saves the list of owned paints; equipping below changes and saves the vehicle list
        // instead.
        allHasVehicleSkinID.Save();
        if (autoEquip)
        {
            EquipVehicleSkin(vehicleSkinID);
        }

        Log.Info(string.Format("解锁载具皮肤:{0}", vehicleSkinID));
    }

    /// <summary>
    /// A paint not owned is ignored without a message.
    /// </summary>
    public void EquipVehicleSkin(int vehicleSkinID)
    {
        if (!HasVehicleSkin(vehicleSkinID))
        {
            return;
        }

        // Changes the record inside allHasVehicle, which is why that list is saved next. With
        // vehicle 1 equipped, paint 3 turns its record from (1, 0, 0) into (1, 3, 0), and other
        // vehicles keep theirs.
        GetCurrentSaveVehicleTable().vehicleSkinID = vehicleSkinID;
        allHasVehicle.Save();
    }

    /// <summary>
    /// Throws for an unknown id; being owned does not prove that a paint is in the catalogue.
    /// </summary>
    public VehicleSkinTable GetVehicleSkinTable(int vehicleSkinID) =>
        _vehicleSkinTableDic.TryGetValue(vehicleSkinID, out var row)
            ? row
            : throw new KeyNotFoundException(string.Format("不存在id为{0}的载具皮肤", vehicleSkinID));

    /// <summary>All paints in catalogue order, or owned ones first when <paramref name="isSortByUnlock"/> is set.</summary>
    public List<VehicleSkinTable> GetAllVehicleSkinTable(bool isSortByUnlock) =>
        isSortByUnlock ? OwnedFirst(_vehicleSkinTableDic.Values, r => HasVehicleSkin(r.id)) : _vehicleSkinTableDic.Values.ToList();

    public bool HasTyreSkin(int tyreID) => allHasTyreSkinID.value.Contains(tyreID);

    /// <summary>
    /// Same order as for paints: record ownership, save it, then equip, since equipping checks
    /// ownership.
    /// </summary>
    public void UnlockTyreSkin(int tyreSkinID, bool autoEquip)
    {
        if (HasTyreSkin(tyreSkinID))
        {
            Log.Info(string.Format("已经解锁轮胎皮肤:{0}", tyreSkinID));
            return;
        }

        allHasTyreSkinID.value.Add(tyreSkinID);
        allHasTyreSkinID.Save();
        if (autoEquip)
        {
            EquipTyreSkin(tyreSkinID);
        }

        Log.Info(string.Format("解锁轮胎皮肤:{0}", tyreSkinID));
    }

    public void EquipTyreSkin(int tyreSkinID)
    {
        if (!HasTyreSkin(tyreSkinID))
        {
            return;
        }

        // Tyres are part of the vehicle's record, so this too ends in saving the vehicle list.
        GetCurrentSaveVehicleTable().tyreSkinID = tyreSkinID;
        allHasVehicle.Save();
    }

    /// <summary>
    /// Throws for an id absent from the tyre table, as it does for every id when that table could
    /// not be read.
    /// </summary>
    public TyreSkinTable GetTyreSkinTable(int tyreSkinID) =>
        _tyreSkinTableDic.TryGetValue(tyreSkinID, out var row)
            ? row
            : throw new KeyNotFoundException(string.Format("不存在id为{0}的轮胎皮肤.", tyreSkinID));

    /// <summary>Owned tyres first, then the others, each group in catalogue order.</summary>
    public List<TyreSkinTable> GetAllTyreSkinTables(bool isSortByUnlock) => OwnedFirst(_tyreSkinTableDic.Values, r => HasTyreSkin(r.id));

    /// <summary>
    /// Filters twice and joins the results, which keeps catalogue order within each group: rows 1,
    /// 2, 3, 4 with only 3 owned give 3, 1, 2, 4. The result is a new list, so callers may reorder
    /// it without touching the catalogue.
    /// </summary>
    private static List<TRow> OwnedFirst<TRow>(IEnumerable<TRow> rows, Func<TRow, bool> owned)
    {
        var all = rows.ToList();
        return [.. all.Where(owned), .. all.Where(r => !owned(r))];
    }

    /// <summary>
    /// Each table has its own dictionary, so a vehicle, a paint and a tyre may share an id.
    /// </summary>
    private static void AddRow<TRow>(Dictionary<int, TRow> dic, int id, TRow row, string path)
    {
        // A repeated id is a data error: keep the first row and say so instead of refusing the whole garage.
        if (!dic.TryAdd(id, row))
        {
            Log.Error($"Table {path} repeats id {id}; the later row is ignored.");
        }
    }
}
