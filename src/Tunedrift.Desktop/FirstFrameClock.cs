using System.Diagnostics;
using Tunedrift.Engine.Core;

namespace Tunedrift.Desktop;

/// <summary>Wall time from its first update to its second: one whole frame, drawing included.</summary>
internal sealed class FirstFrameClock : Component
{
    private readonly Stopwatch _watch = new();
    private int _updates;

    public double FirstFrameMilliseconds { get; private set; }

    protected override void Update()
    {
        _updates++;
        if (_updates == 1)
        {
            _watch.Start();
        }
        else if (_updates == 2)
        {
            FirstFrameMilliseconds = _watch.Elapsed.TotalMilliseconds;
        }
    }
}
