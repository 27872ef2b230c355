/*
 * Names the kinds of build; the converter has System.Text.Json write the member's name, so
 * renaming a member changes stored text.
 */
using System.Text.Json.Serialization;

namespace Tunedrift.Sdk.Core;

[JsonConverter(typeof(JsonStringEnumConverter<BuildType>))]
public enum BuildType
{
    Base = 0,
    Alpha = 1,
    Beta = 2,
    RC = 3,
    Release = 4,
}
