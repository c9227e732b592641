using Grainfall.Platform.Core;
using Grainfall.Platform.Ui;
using Grainfall.Screens.Common;

namespace Grainfall.Screens.Shop;

/// <summary>Keeps a cart card's use button in step with the cart record: hidden while locked, "In use" when chosen.</summary>
public sealed class CartCardView : Component
{
    public ShopManager? shop;
    public int cartId;
    public UiButton? useButton;

    protected override void OnFrame()
    {
        if (shop is null || useButton is null || cartId >= shop.cartgrp.carts.Count)
        {
            return;
        }

        var cart = shop.cartgrp.carts[cartId];
        useButton.SceneObject.SetActive(cart.unlocked);
        useButton.Interactable = !cart.Selected;
        useButton.Label = cart.Selected ? "In use" : "Use";
        useButton.Color = cart.Selected ? Palette.InkSoft : Palette.Blue;
    }
}
