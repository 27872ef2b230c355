using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Tweening;
using Tunedrift.Engine.UI;

namespace Tunedrift.Framework.Views;

/// <summary>
/// Short messages at the top of the screen, one at a time, in the order they were raised. A burst of the same
/// message shows once. Opened at start-up and never closed by <see cref="UISystem.CloseAll"/>.
/// </summary>
public sealed class TipsView : BaseView
{
    public const string ToastPath = "Toast";
    public const string MessagePath = "Toast/TxtMessage";

    /// <summary>Copies of the shown message dropped from the front of the queue after it, at most.</summary>
    public const int MaxDroppedRepeats = 5;

    private const float FadeInSeconds = 0.25f;
    private const float HoldSeconds = 1.4f;
    private const float FadeOutSeconds = 0.3f;
    private const float SlideDistance = 40f;

    public Tween? animation;
    public Text? txtMessage;
    public readonly Queue<string> messageQueue = new();
    public bool isReady = true;

    private GameObject? _toast;
    private CanvasGroup? _fade;
    private Vector2 _restPosition;

    public override void OnInit(object?[]? args)
    {
        base.OnInit(args);
        _toast = transform.Find(ToastPath)?.gameObject;
        txtMessage = this.FindComponent<Text>(MessagePath);
        if (_toast != null)
        {
            _fade = _toast.GetOrAddComponent<CanvasGroup>();
            _restPosition = _toast.GetOrAddComponent<RectTransform>().anchoredPosition;
            _toast.SetActive(false);
        }
    }

    /// <summary>Queues <paramref name="msg"/> behind the messages waiting.</summary>
    public void ShowTips(string msg) => messageQueue.Enqueue(msg);

    /// <summary>The toast has faded out: the next message may show.</summary>
    public void ReadyDone()
    {
        isReady = true;
        _toast?.SetActive(false);
    }

    protected override void Update()
    {
        if (!isReady || messageQueue.Count == 0)
        {
            return;
        }

        isReady = false;
        var msg = messageQueue.Dequeue();
        if (txtMessage != null)
        {
            txtMessage.text = msg;
        }

        _toast?.SetActive(true);
        PlayToast();
        for (var dropped = 0; dropped < MaxDroppedRepeats && messageQueue.TryPeek(out var next) && next == msg; dropped++)
        {
            messageQueue.Dequeue();
        }
    }

    protected override void OnDestroy() => animation?.Kill();

    /// <summary>Slides and fades the toast in, holds it, fades it out; on unscaled time, so it shows over a pause.</summary>
    private void PlayToast()
    {
        animation?.Kill();
        if (_toast == null || _fade == null)
        {
            ReadyDone();
            return;
        }

        var rect = _toast.GetOrAddComponent<RectTransform>();
        var fade = _fade;
        fade.alpha = 0f;
        rect.anchoredPosition = _restPosition + new Vector2(0f, SlideDistance);
        var sequence = Tweens.Sequence();
        sequence.Append(Tweens.To(() => fade.alpha, a => fade.alpha = a, 1f, FadeInSeconds).SetEase(Ease.OutQuad));
        sequence.Join(Tweens.To(() => rect.anchoredPosition, p => rect.anchoredPosition = p, _restPosition, FadeInSeconds).SetEase(Ease.OutBack));
        sequence.Append(Tweens.To(() => fade.alpha, a => fade.alpha = a, 0f, FadeOutSeconds).SetDelay(HoldSeconds).SetEase(Ease.InQuad));
        animation = sequence.SetUpdate(true).SetTarget(this).OnComplete(ReadyDone);
    }
}
