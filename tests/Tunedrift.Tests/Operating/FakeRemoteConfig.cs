using Tunedrift.Data.Operating;

namespace Tunedrift.Tests.Operating;

/// <summary>A remote configuration that answers when the test says so (or at once with <see cref="Answer"/>).</summary>
public sealed class FakeRemoteConfig : IRemoteConfigSource
{
    private Action<string>? _pending;

    /// <summary>When set, the request is answered with this text inside the call.</summary>
    public string? Answer { get; set; }

    public List<float> TimeOuts { get; } = [];

    public bool IsWaiting => _pending != null;

    public void RequestRemoteConfig(Action<string> complete, float timeOut)
    {
        TimeOuts.Add(timeOut);
        if (Answer != null)
        {
            complete(Answer);
        }
        else
        {
            _pending = complete;
        }
    }

    /// <summary>Delivers a late answer; a time-out delivers "".</summary>
    public void Deliver(string answer)
    {
        var pending = _pending ?? throw new InvalidOperationException("No request is waiting.");
        _pending = null;
        pending(answer);
    }
}
