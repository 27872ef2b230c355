namespace Tunedrift.Track;

/// <summary>Road pieces listen to it for a highlight colour; nothing raises it yet.</summary>
public sealed class OnHighlightColor : ColorConfigEvent
{
}
