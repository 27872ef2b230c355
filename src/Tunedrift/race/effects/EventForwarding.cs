using Tunedrift.Engine.Animations;
using Tunedrift.Engine.Core;

namespace Tunedrift.Race.Effects;

/// <summary>
/// Lets clips on this object call two configured actions: the clip events "InvokeEvent1" and "InvokeEvent2".
/// The actions are set at run time (copies of a template do not keep them).
/// </summary>
public sealed class EventForwarding : Component, IAnimationEventReceiver
{
    public const string Event1 = nameof(InvokeEvent1);
    public const string Event2 = nameof(InvokeEvent2);

    public Action? event1;
    public Action? event2;

    public void InvokeEvent1() => event1?.Invoke();

    public void InvokeEvent2() => event2?.Invoke();

    public void OnAnimationEvent(string name)
    {
        switch (name)
        {
            case Event1:
                InvokeEvent1();
                break;
            case Event2:
                InvokeEvent2();
                break;
        }
    }
}
