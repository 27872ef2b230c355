namespace Tunedrift.Engine.Storage;

/// <summary>A file that is not read at all: not a regular file, or larger than its reader takes. The message is the plain reason ("it is …").</summary>
public sealed class UnsuitableFileException(string reason) : IOException(reason);
