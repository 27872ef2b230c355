/*
 * Distinguishes the kinds of place an AssetSource can lead to.
 */
namespace Tunedrift.Engine;

internal enum AssetSourceKind
{
    Template,
    Data,
    File,
}
