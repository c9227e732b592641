using Grainfall.Platform.Core;
using Grainfall.Platform.Ui;
using Grainfall.Play.State;
using Grainfall.Sound;

namespace Grainfall.Screens.Shop;

/// <summary>One slot of the skin shop: the skin's picture, its lock and price, and the selection mark.</summary>
public sealed class BallHolder : Component
{
    public const int DefaultPrice = 1000;

    public BallDATA? data;

    /// <summary>Second view of the skin's picture, shown while the skin is locked.</summary>
    public SceneObject? unlocked;
    public SceneObject? selected;
    public SceneObject? lockimg;
    public UiImage? icon;
    public ShopManager? _shopmanager;
    public int price = DefaultPrice;

    /// <summary>The skin's name on the slot.</summary>
    public UiLabel? title;

    public void Set(BallDATA value)
    {
        data = value;
        Refresh();
    }

    public void Selected(bool value) => selected?.SetActive(value);

    /// <summary>Chooses the skin, or buys and chooses it when the wallet covers the price.</summary>
    public void HandlePressButton()
    {
        var shop = _shopmanager ?? ShopManager.Instance;
        if (data is null || shop is null)
        {
            return;
        }

        if (data.IsUnlocked)
        {
            shop.SelectBall(data);
            return;
        }

        var wallet = ShopManager.Wallet;
        if (wallet is null || wallet.Money < price)
        {
            shop.gemtextobj?.Play();
            return;
        }

        wallet.Money -= price;
        shop._coin?.Play();
        SoundManager.Live?.coinsreward();
        data.Unlock();
        shop.SelectBall(data);
        Refresh();
    }

    public void Refresh()
    {
        if (data is null)
        {
            return;
        }

        if (title is not null)
        {
            title.Text = data.title;
        }

        if (data.icon is { } paint)
        {
            if (icon is not null)
            {
                paint(icon);
            }

            if (unlocked?.GetComponent<UiImage>() is { } second)
            {
                paint(second);
            }
        }

        var locked = !data.IsUnlocked;
        lockimg?.SetActive(locked);
        unlocked?.SetActive(locked);
    }

    protected override void OnStart() => _shopmanager = ShopManager.Instance;
}
