/*
 * Lists connection kinds; zero is WIFI, so code without an answer has to name UnKnown itself.
 */
namespace Tunedrift.Sdk.Core;

public enum NetworkType
{
    WIFI = 0,
    _5G = 1,
    _4G = 2,
    _3G = 3,
    _2G = 4,
    NO = 5,
    UnKnown = 6,
}
