/*
 * Names the two publish modes, with release as the zero default.
 */
namespace Tunedrift.Race.App;

public enum PublishModel
{
    release = 0,
    debug = 1,
}
