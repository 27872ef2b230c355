/*
 * Relays advert results: a channel hands the Invoke methods to the publisher as callbacks, and
 * each raises its matching event, or does nothing when there is no subscriber.
 */
namespace Zephyl;

/// <summary>The publisher's result events of one kind of advert.</summary>
public sealed class ADResultHandler(string name)
{
    public string Name { get; } = name;

    public event Action? OnShowSuccess;

    public event Action<string>? OnShowFail;

    public event Action? OnAdClicked;

    public event Action? OnAdClosed;

    public void InvokeOnShowSuccess() => OnShowSuccess?.Invoke();

    public void InvokeOnShowFail(string error) => OnShowFail?.Invoke(error);

    public void InvokeOnAdClicked() => OnAdClicked?.Invoke();

    public void InvokeOnAdClosed() => OnAdClosed?.Invoke();
}
