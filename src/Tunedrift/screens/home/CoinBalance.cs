using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.UI;
using Tunedrift.Screens.Result;

namespace Tunedrift.Screens.Home;

/// <summary>The player's coin balance, redrawn on every change, so a purchase or a reward shows at once.</summary>
public sealed class CoinBalance : Component
{
    public Text? txtCoin;

    private BindValue<int>? _coin;

    protected override void Start()
    {
        if (!DBManager.IsReady)
        {
            return;
        }

        _coin = DBManager.userInfo.coin;
        _coin.onValueChange?.AddListener(Draw);
        Draw(_coin.value);
    }

    protected override void OnDestroy() => _coin?.onValueChange?.RemoveListener(Draw);

    private void Draw(int coins) => txtCoin?.SetText(CountUp.Format(coins));
}
