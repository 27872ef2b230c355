namespace Tunedrift.Engine.Raylib;

/// <summary>The window could not be opened or used; the message says why.</summary>
public sealed class WindowHostException : Exception
{
    public WindowHostException(string message)
        : base(message)
    {
    }
}
