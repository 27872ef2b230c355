using System.Diagnostics;
using System.Net;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Sdk.Core;
using Tunedrift.Testing;

namespace Tunedrift.Tests.Sdk;

/// <summary>
/// A game test with the SDK's debug lines on and a configuration asset of the test's own making (the values of
/// a new asset unless the test edits them), plus a bounded local HTTP server when a test asks for one.
/// </summary>
public abstract class SdkTest : GameTest
{
    protected static readonly TimeSpan Limit = TimeSpan.FromSeconds(15);

    private readonly List<IDisposable> _owned = [];

    protected SdkTest()
    {
        ZephylSdk.LOG_MODE = true;
    }

    /// <summary>The configuration the game reads; edit it before the facade is first used.</summary>
    protected AppConfigAsset Config { get; } = new();

    private AssetRegistry? _configServedBy;

    /// <summary>Serves <see cref="Config"/> as the configuration asset (again after a relaunch).</summary>
    protected AppConfigAsset UseConfig(Action<AppConfigAsset>? edit = null)
    {
        edit?.Invoke(Config);
        if (!ReferenceEquals(_configServedBy, Host.Runtime.Assets))
        {
            Host.Runtime.Assets.Register<AppConfigAsset>(AppConfigAsset.AssetName, () => Config);
            _configServedBy = Host.Runtime.Assets;
        }

        return Config;
    }

    protected LocalServer Serve(Func<HttpListenerContext, Task> handler)
    {
        var server = new LocalServer(handler);
        _owned.Add(server);
        return server;
    }

    /// <summary>Runs frames, with real time passing, until the condition holds; fails the test past the limit.</summary>
    protected void PumpUntil(Func<bool> condition, string what = "the work did not finish in time")
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < Limit, what);
            Host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>A few more frames, so that a stray second callback would show.</summary>
    protected void Settle(int frames = 5) => Host.RunFrames(frames);

    protected string[] SdkLines() => Logs.Lines.Select(l => l.Message).Where(m => m.StartsWith("[ZEPHYL_ENGINE] ", StringComparison.Ordinal)).ToArray();

    public override void Dispose()
    {
        foreach (var d in _owned)
        {
            d.Dispose();
        }

        base.Dispose();
    }
}
