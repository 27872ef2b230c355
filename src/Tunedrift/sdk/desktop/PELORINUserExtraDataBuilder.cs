/*
 * Collects a player record through chained setters that write to one private record. Each setter
 * passes its assignment to With, which runs it and returns the same builder. Build hands out a
 * copy, so the builder can be used again, and values set earlier carry over into the next record
 * unless set anew.
 */
namespace Tunedrift.Sdk.Desktop;

/// <summary>Builds the publisher's player record field by field.</summary>
public sealed class PELORINUserExtraDataBuilder
{
    /// <summary>
    /// Fields that are not set keep the record's defaults: 0 for numbers, empty for text.
    /// </summary>
    private readonly PELORINUserExtraData _data = new();

    public PELORINUserExtraDataBuilder SetDataType(int value) => With(() => _data.dataType = value);

    /// <summary>
    /// Null becomes an empty string, here and in the other text setters, so the builder puts no
    /// null text into the record.
    /// </summary>
    public PELORINUserExtraDataBuilder SetRoleID(string value) => With(() => _data.roleID = value ?? string.Empty);

    public PELORINUserExtraDataBuilder SetRoleName(string value) => With(() => _data.roleName = value ?? string.Empty);

    public PELORINUserExtraDataBuilder SetRoleLevel(string value) => With(() => _data.roleLevel = value ?? string.Empty);

    public PELORINUserExtraDataBuilder SetServerID(int value) => With(() => _data.serverID = value);

    public PELORINUserExtraDataBuilder SetServerName(string value) => With(() => _data.serverName = value ?? string.Empty);

    public PELORINUserExtraDataBuilder SetMoneyNum(int value) => With(() => _data.moneyNum = value);

    public PELORINUserExtraDataBuilder SetVip(string value) => With(() => _data.vip = value ?? string.Empty);

    public PELORINUserExtraDataBuilder SetRoleGender(int value) => With(() => _data.roleGender = value);

    public PELORINUserExtraDataBuilder SetProfessionID(string value) => With(() => _data.professionID = value ?? string.Empty);

    public PELORINUserExtraDataBuilder SetProfessionName(string value) => With(() => _data.professionName = value ?? string.Empty);

    public PELORINUserExtraDataBuilder SetPower(string value) => With(() => _data.power = value ?? string.Empty);

    public PELORINUserExtraDataBuilder SetPartyID(string value) => With(() => _data.partyID = value ?? string.Empty);

    public PELORINUserExtraDataBuilder SetPartyName(string value) => With(() => _data.partyName = value ?? string.Empty);

    public PELORINUserExtraDataBuilder SetRoleCreateTime(long value) => With(() => _data.roleCreateTime = value);

    public PELORINUserExtraDataBuilder SetRoleLevelUpTime(long value) => With(() => _data.roleLevelUpTime = value);

    /// <summary>A copy, so the builder can go on without changing what was built.</summary>
    public PELORINUserExtraData Build() => _data.Copy();

    /// <summary>
    /// Runs the assignment at once rather than at Build, so the later of two calls wins:
    /// SetServerID(1) then SetServerID(2) builds a record with 2.
    /// </summary>
    private PELORINUserExtraDataBuilder With(Action set)
    {
        set();
        return this;
    }
}
