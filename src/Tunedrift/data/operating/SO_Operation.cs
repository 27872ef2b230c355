namespace Tunedrift.Data.Operating;

/// <summary>An editor-side list of parameters; the running game does not read it.</summary>
public sealed class SO_Operation
{
    public string Savekey = "OperationKey";
    public List<OperationValue> operationValueList = [];
}
