using Grainfall.Platform.Core;
using Grainfall.Platform.Ui;
using Grainfall.Screens.Common;

namespace Grainfall.Screens.Shop;

/// <summary>One dot per cart card; the dot of the card on show is lit.</summary>
public sealed class CarouselDots : Component
{
    public ShopManager? shop;
    public List<UiImage> dots = [];

    protected override void OnFrame()
    {
        for (var i = 0; i < dots.Count; i++)
        {
            var lit = shop?.selectCount == i;
            dots[i].Color = lit ? Palette.Ink : Palette.CardEdge;
            dots[i].Scale = lit ? 1.25f : 1f;
        }
    }
}
