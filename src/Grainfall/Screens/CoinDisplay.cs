using System.Globalization;
using Grainfall.Platform.Core;
using Grainfall.Platform.Ui;
using Grainfall.Play;
using Grainfall.Play.State;

namespace Grainfall.Screens;

/// <summary>Keeps a label in step with the coin wallet: every payout and purchase shows at once.</summary>
public sealed class CoinDisplay : Component
{
    public UiLabel? moneyText;

    public void UpdateMoney(int money)
    {
        if (moneyText is not null)
        {
            moneyText.Text = money.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnCreate() => UpdateMoney(GameManager.Instance?.wallet.Money ?? 0);

    protected override void OnEnabled()
    {
        GameManager.OnMoneyChange += UpdateMoney;

        // Payouts made while the label was hidden show as soon as it is back.
        if (GameManager.Instance is { } core)
        {
            UpdateMoney(core.wallet.Money);
        }
    }

    protected override void OnDisabled() => GameManager.OnMoneyChange -= UpdateMoney;
}
