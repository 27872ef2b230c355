/*
 * Answers start-up, login, video and sharing calls with immediate success, so game flows can run
 * without a platform SDK. Callbacks run synchronously, before the call returns, and the fail
 * callbacks are not used. Operations not overridden here keep the BaseSdk defaults, so HasInters,
 * for instance, still answers false.
 */
using Tunedrift.Sdk.Core;

namespace Zephyl;

/// <summary>A test double that simulates successes; not bound to any channel. Its lines go straight to the log.</summary>
public sealed class ZephylTestSdk : BaseSdk
{
    public override void OnCreate()
    {
        Info("[ZephylTestSdk] OnCreate...");
        Info("[ZephylTestSdk] OnCreate Done!");
    }

    public override void InitSdk(Action? success, Action? fail)
    {
        Info("[ZephylTestSdk] InitSdk 成功！");
        success?.Invoke();
    }

    /// <summary>
    /// Hands out the same fixed id and token as DemoSdk, so both channels log in as one account.
    /// </summary>
    public override void LoginGoogle(Action<string, string>? success, Action? fail)
    {
        Info("[ZephylTestSdk] Login 成功！");
        success?.Invoke(DemoSdk.PlaceholderId, DemoSdk.PlaceholderToken);
    }

    public override void Login(Action? success, Action? fail) => success?.Invoke();

    public override void ShowVideo(string sceneName, Action? success, Action? fail)
    {
        Info("[ZephylTestSdk] ShowVideo 成功！");
        success?.Invoke();
    }

    public override bool HasVideo()
    {
        Info("[ZephylTestSdk] HasVideo 返回true");
        return true;
    }

    public override bool CanShareRecord()
    {
        Info("[ZephylTestSdk] CanShareRecord 返回true");
        return true;
    }

    public override void ShareRecord(Action? success, Action<string>? fail)
    {
        Info("[ZephylTestSdk] ShareRecord 分享成功!");
        success?.Invoke();
    }

    public override void ShareApp(Action<bool>? onResult)
    {
        Info("[ZephylTestSdk] ShareApp 分享成功!");
        onResult?.Invoke(true);
    }

    /// <summary>
    /// Bypasses the inherited Log method, which goes through ZephylSdk.Log.
    /// </summary>
    private static void Info(string line) => Tunedrift.Engine.Logging.Log.Info(line);
}
