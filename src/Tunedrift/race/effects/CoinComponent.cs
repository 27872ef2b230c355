/*
 * Keeps a coin label in step with the stored balance. Start shows the balance at once and
 * subscribes to its changes; each change then starts a tween that feeds Show, which records the
 * number as well as drawing it. OnDestroy undoes the subscription and stops the tween.
 */
using System.Globalization;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Tweening;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Services;
using Tunedrift.Framework.Views;

namespace Tunedrift.Race.Effects;

/// <summary>The coin counter: shows the stored coins, counts to each new amount in a second, and its button opens the coin dialog.</summary>
public sealed class CoinComponent : Component
{
    public const string CoinViewName = "GetCoinView";
    public const string CoinViewArgument = "coin_initiative_view";
    public const string ClickSound = "sfx/sfx_click.mp3";
    public const float CountSeconds = 1f;

    public Button? btnBuyCoin;
    public Text? txtCoinCount;
    public GameObject? objDot;

    private int _shown;
    private Tween? _count;
    /// <summary>
    /// Kept so that OnDestroy removes the very delegate Start added; null when Start found no data
    /// to listen to.
    /// </summary>
    private Action<int>? _listener;

    /// <summary>The number the counter shows.</summary>
    public int shownCoins => _shown;

    protected override void Start()
    {
        btnBuyCoin?.onClick.AddListener(OnClickBuyCoin);
        if (!DBManager.IsReady)
        {
            return;
        }

        Show(DBManager.userInfo.coin.value);
        _listener = OnCoinChanged;
        DBManager.userInfo.coin.onValueChange?.AddListener(_listener);
    }

    protected override void OnDestroy()
    {
        if (_listener != null && DBManager.IsReady)
        {
            DBManager.userInfo.coin.onValueChange?.RemoveListener(_listener);
        }

        _listener = null;
        _count?.Kill();
        _count = null;
    }

    private void OnCoinChanged(int coins)
    {
        if (!IsAlive)
        {
            return;
        }

        _count?.Kill();
        // Counting starts from the number on screen, so a change during a count carries on without
        // a jump: halfway from 100 to 200, a new amount of 300 counts on from 150.
        _count = Tweens.To(() => _shown, Show, coins, CountSeconds).SetEase(Ease.Linear).SetTarget(this);
    }

    private void Show(int coins)
    {
        _shown = coins;
        if (txtCoinCount != null)
        {
            txtCoinCount.text = coins.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void OnClickBuyCoin()
    {
        AudioSystem.Instance.PlayAudio(ClickSound);
        UISystem.Instance.Open(CoinViewName, null, CoinViewArgument);
    }
}
