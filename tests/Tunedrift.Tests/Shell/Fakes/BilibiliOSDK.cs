namespace Zephyl;

/// <summary>A channel whose login fails as often as the test says, then succeeds; initialisation always succeeds.</summary>
public sealed class BilibiliOSDK : BaseSdk
{
    public static int FailuresLeft;

    public static int Logins;

    public override void OnCreate()
    {
    }

    public override void InitSdk(Action? success, Action? fail) => success?.Invoke();

    public override void Login(Action? success, Action? fail)
    {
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
