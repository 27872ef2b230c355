/*
 * Tells AssetRegistry whether to run a builder or read a file.
 */
namespace Tunedrift.Engine.AssetLoading;

internal enum AssetSourceKind
{
    Template,
    Data,
    File,
}
