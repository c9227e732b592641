using System.Globalization;
using System.Numerics;
using Grainfall.Platform.Core;
using Grainfall.Platform.Ui;
using Grainfall.Play;
using Grainfall.Play.State;

namespace Grainfall.Screens.Common;

/// <summary>Keeps a label in step with the coin wallet: every payout and purchase shows at once.</summary>
public sealed class CoinDisplay : Component
{
    /// <summary>Where the HUD's coin label sits on the canvas; rewarded coins fly there.</summary>
    public static readonly Vector2 HudTarget = new(860f, 92f);

    public UiLabel? moneyText;

    // A win pays its coins half a second after it is declared: their text is made meanwhile.
    private readonly TextAhead<int> _paid = new(static money => money.ToString(CultureInfo.InvariantCulture));

    public void UpdateMoney(int money)
    {
        if (moneyText is not null)
        {
            moneyText.Text = _paid.Take(money);
        }
    }

    protected override void OnCreate() => UpdateMoney(GameManager.Instance?.wallet.Money ?? 0);

    protected override void OnEnabled()
    {
        GameManager.OnMoneyChange += UpdateMoney;
        GameManager.OnWin += WillBePaid;

        // Payouts made while the label was hidden show as soon as it is back.
        if (GameManager.Instance is { } core)
        {
            UpdateMoney(core.wallet.Money);
        }
    }

    protected override void OnDisabled()
    {
        GameManager.OnMoneyChange -= UpdateMoney;
        GameManager.OnWin -= WillBePaid;
    }

    private void WillBePaid(int points)
    {
        if (GameManager.Instance is { } core)
        {
            _paid.Begin(IntKey.Saturated(core.wallet.Money + (long)points));
        }
    }
}
