namespace Tunedrift.Engine.UI;

public enum GridConstraint
{
    /// <summary>As many columns as the width holds.</summary>
    Flexible,

    FixedColumnCount,

    FixedRowCount,
}
