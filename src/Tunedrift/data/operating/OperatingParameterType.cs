/*
 * Selects the reader and the fallback marker OperationManager uses in reports.
 */
namespace Tunedrift.Data.Operating;

public enum OperatingParameterType
{
    String = 0,
    Int = 1,
    Float = 2,
    Bool = 3,
}
