using System.Globalization;
using Grainfall.Platform.Core;
using Grainfall.Platform.Ui;
using Grainfall.Play;

namespace Grainfall.Screens;

/// <summary>Keeps a label in step with the coin wallet.</summary>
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

    protected override void OnCreate()
    {
        if (GameManager.Instance is { } core)
        {
            UpdateMoney(core.wallet.Money);
        }
    }

    protected override void OnEnabled() => GameManager.OnMoneyChange += UpdateMoney;

    protected override void OnDisabled() => GameManager.OnMoneyChange -= UpdateMoney;
}
