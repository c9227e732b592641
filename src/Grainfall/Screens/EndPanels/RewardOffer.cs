using Grainfall.Platform.Core;
using Grainfall.Platform.Ui;
using Grainfall.Play;
using Grainfall.Services;

namespace Grainfall.Screens.EndPanels;

/// <summary>
/// Keeps a rewarded-video button honest: while the ad network has no video ready (or, for the
/// free coins, while the wallet is at the offer's cap) the button is faded, takes no press, and
/// its caption says why; the offer's own caption comes back when it can be taken.
/// </summary>
public sealed class RewardOffer : Component
{
    public const string NoVideoText = "No video yet";
    public const string WalletFullText = "Wallet full";

    /// <summary>The free-coins offer stops here: endless videos would grow wallets past any label.</summary>
    public const int FreeCoinsCap = 100_000;

    private string _offer = "";

    public UiButton? button;
    public UiLabel? caption;

    /// <summary>Set on the free-coins button: it also stops at <see cref="FreeCoinsCap"/>.</summary>
    public bool capped;

    /// <summary>Why the offer cannot be taken now, or none.</summary>
    public string? Blocked =>
        capped && GameManager.Instance?.wallet.Money >= FreeCoinsCap ? WalletFullText
        : Advertisements.Instance?.Network is { } network && !network.IsRewardedVideoAvailable() ? NoVideoText
        : null;

    protected override void OnFrame()
    {
        if (button is null || caption is null)
        {
            return;
        }

        if (caption.Text is not (NoVideoText or WalletFullText))
        {
            _offer = caption.Text;
        }

        var blocked = Blocked;
        button.Interactable = blocked is null;
        caption.Text = blocked ?? _offer;
    }
}
