using Tunedrift.Engine.Core;

namespace Tunedrift.Screens.Game;

/// <summary>Holds a scrolling song title: the name of the song about to be played.</summary>
public sealed class PlayMusicComponent : Component
{
    public RollTextComponent? rollText;

    public void SetContent(string name)
    {
        rollText ??= GetComponentInChildren<RollTextComponent>(true);
        if (rollText != null)
        {
            rollText.Content = name;
        }
    }
}
