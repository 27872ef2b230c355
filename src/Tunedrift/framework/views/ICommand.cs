namespace Tunedrift.Framework.Views;

/// <summary>A command object of the game: one operation taking arbitrary values.</summary>
public interface ICommand
{
    void Excute(params object?[]? args);
}
