using Tunedrift.Engine.Web;

namespace Tunedrift.Engine.Tests.Web;

/// <summary>How often, and on which frame, a request's callbacks ran.</summary>
internal sealed class CallCount
{
    public int Successes;
    public int Failures;
    public long Frame = -1;
    public long SentOnFrame;
    public int Thread;
    public WebRequestAsyncOperation? Operation;
}
