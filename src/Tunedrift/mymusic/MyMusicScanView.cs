using System.Numerics;
using Tunedrift.Data;
using Tunedrift.Engine.UI;
using Tunedrift.Framework;
using Tunedrift.Framework.Views;

namespace Tunedrift.MyMusic;

/// <summary>
/// A small strip over whatever screen is open while a batch of files imports: how many are done, a bar, and
/// a cancel. It reads the running batch each frame and takes no press but the cancel's.
/// </summary>
public sealed class MyMusicScanView : BaseView
{
    public const string PanelPath = "Scan";
    public const string TextPath = "Scan/TxtProgress";
    public const string BarPath = "Scan/Bar";
    public const string FillPath = "Scan/Bar/Fill";
    public const string CancelPath = "Scan/BtnCancel";

    /// <summary>What the view shows with no batch running (its sample): files done and in all.</summary>
    public static (int Done, int Total)? Preview { get; set; }

    private Text? _text;
    private RectTransform? _bar;
    private RectTransform? _fill;
    private Button? _cancel;
    private (int, int) _shown = (-1, -1);

    public override void OnInit(object?[]? args)
    {
        base.OnInit(args);
        _text = this.FindComponent<Text>(TextPath);
        _bar = transform.Find(BarPath)?.GetComponent<RectTransform>();
        _fill = transform.Find(FillPath)?.GetComponent<RectTransform>();
        _cancel = this.FindComponent<Button>(CancelPath);
        _cancel?.onClick.AddListener(OnCancel);
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var scan = MyMusicInbox.Current;
        var (done, total) = scan != null ? (scan.Done, scan.Total) : Preview ?? (0, 0);
        if (_cancel != null && scan != null && scan.CancelRequested)
        {
            _cancel.interactable = false;
        }

        if ((done, total) == _shown)
        {
            return;
        }

        _shown = (done, total);
        if (_text != null)
        {
            _text.text = LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.MyMusic_Scanning, done, total);
        }

        if (_bar != null && _fill != null)
        {
            var share = total > 0 ? Math.Clamp(done / (float)total, 0f, 1f) : 0f;
            _fill.sizeDelta = new Vector2(_bar.sizeDelta.X * share, _bar.sizeDelta.Y);
        }
    }

    private void OnCancel()
    {
        Tunedrift.Screens.Settings.UiSounds.Play(Tunedrift.Screens.Settings.UiSounds.Click);
        MyMusicInbox.Current?.Cancel();
    }
}
