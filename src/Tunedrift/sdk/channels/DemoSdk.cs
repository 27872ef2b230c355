using Tunedrift.Sdk.Core;

namespace Zephyl;

/// <summary>The channel implementation for channels without a binding: start-up succeeds, everything else keeps its default.</summary>
public sealed class DemoSdk : BaseSdk
{
    private const string P = "[DEMO_SDK] ";

    /// <summary>Stand-ins for an account id (10 characters) and a token (8 characters).</summary>
    internal const string PlaceholderId = "demo000001";
    internal const string PlaceholderToken = "demotokn";

    public override void OnCreate()
    {
    }

    public override void InitSdk(Action? success, Action? fail)
    {
        Log(P + "InitSdk 直接成功");
        success?.Invoke();
    }

    public override void Login(Action? success, Action? fail)
    {
        Log(P + "Login 直接成功");
        success?.Invoke();
    }

    public override void LoginGoogle(Action<string, string>? success, Action? fail)
    {
        Log(P + "Login 直接成功");
        success?.Invoke(PlaceholderId, PlaceholderToken);
    }
}
