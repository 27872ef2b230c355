/*
 * Tells whether a parameter's value is an integer, a float or a string.
 */
namespace Tunedrift.Data.Operating;

public enum OperationValueType
{
    Int = 0,
    Float = 1,
    String = 2,
}
