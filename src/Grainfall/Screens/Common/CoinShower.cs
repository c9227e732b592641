using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Ui;
using Grainfall.Play.State;

namespace Grainfall.Screens.Common;

/// <summary>
/// Coins that burst from the middle of the screen and fly into the coin label while rewarded
/// coins are counted in. It lives under the level loader (its first child), hidden until then.
/// </summary>
public static class CoinShower
{
    public static SceneObject Build(Engine engine, SceneObject loader)
    {
        var ui = UiBuilder.Canvas(engine, "Coin Shower", DrawOrders.CoinShower, loader);
        var burst = ui.Burst("Coins", new UiBox(UiAnchor.Top, 0f, 680f, 10f, 10f), UiParticleKind.Coins, Palette.Gold, Rgba.FromHex("#ffe07a"), Rgba.FromHex("#f5b82e"));
        burst.Count = 36;
        burst.Speed = 1400f;
        burst.PieceSize = 34f;
        burst.Lifetime = 2.2f;
        burst.Target = CoinDisplay.HudTarget;
        burst.PlayOnEnable = true;
        ui.Parent.SetActive(false);
        return ui.Parent;
    }
}
