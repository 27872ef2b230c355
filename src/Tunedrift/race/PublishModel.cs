/*
 * Two-valued release or debug switch; an unset value means release.
 */
namespace Tunedrift.Race;

public enum PublishModel
{
    release = 0,
    debug = 1,
}
