namespace Tunedrift.Data;

public enum OperationValueType
{
    Int = 0,
    Float = 1,
    String = 2,
}
