namespace Tunedrift.Data.Localization;

/// <summary>The blocked-word list as stored: a JSON object with the member "Words".</summary>
public sealed class SensiData
{
    public List<string> Words = [];
}
