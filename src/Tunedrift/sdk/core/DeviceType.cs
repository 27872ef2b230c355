/*
 * Lists device kinds; zero is UnKnown, which the facade also answers without a channel object.
 */
namespace Tunedrift.Sdk.Core;

public enum DeviceType
{
    UnKnown = 0,
    Window = 1,
    Android = 2,
    Ios = 3,
    Mac = 4,
    Devtools = 5,
}
