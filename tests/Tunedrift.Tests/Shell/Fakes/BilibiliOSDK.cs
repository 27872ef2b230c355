/*
 * Static counters steer this channel from a test: a failing call uses up one count and invokes
 * fail. They outlive a test, so set them before booting.
 */
using Tunedrift.Sdk.Core;

namespace Zephyl;

/// <summary>A channel whose initialisation and login fail as often as the test says, then succeed.</summary>
public sealed class BilibiliOSDK : BaseSdk
{
    public static int FailuresLeft;

    public static int InitFailuresLeft;

    public static int Logins;

    public override void OnCreate()
    {
    }

    public override void InitSdk(Action? success, Action? fail)
    {
        if (InitFailuresLeft > 0)
        {
            InitFailuresLeft--;
            fail?.Invoke();
            return;
        }

        success?.Invoke();
    }

    public override void Login(Action? success, Action? fail)
    {
        // Counted before the outcome is known, so one failure and one retry give 2.
        Logins++;
        if (FailuresLeft > 0)
        {
            FailuresLeft--;
            fail?.Invoke();
            return;
        }

        success?.Invoke();
    }
}
