/*
 * Holds one player record as plain mutable fields, with text fields starting as empty strings
 * rather than null.
 */
namespace Tunedrift.Sdk.Desktop;

/// <summary>The player record the publisher channel submits after a login.</summary>
public sealed class PELORINUserExtraData
{
    public int dataType;
    public string roleID = string.Empty;
    public string roleName = string.Empty;
    public string roleLevel = string.Empty;
    public int serverID;
    public string serverName = string.Empty;
    public int moneyNum;
    public string vip = string.Empty;
    public int roleGender;
    public string professionID = string.Empty;
    public string professionName = string.Empty;
    public string power = string.Empty;
    public string partyID = string.Empty;
    public string partyName = string.Empty;
    public long roleCreateTime;
    public long roleLevelUpTime;

    /// <summary>
    /// A shallow clone is enough: the fields are numbers and immutable strings, so later writes to
    /// one record leave the other unchanged.
    /// </summary>
    internal PELORINUserExtraData Copy() => (PELORINUserExtraData)MemberwiseClone();
}
