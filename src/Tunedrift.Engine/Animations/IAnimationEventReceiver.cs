namespace Tunedrift.Engine.Animations;

/// <summary>Implemented by components that want the named events of clips played on their object.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}
