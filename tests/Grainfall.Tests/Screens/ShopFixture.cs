/*
 * Sets up the shop without loading a scene: a core, a goal box with the cart models and the shop
 * screen, built in that order on the test's store. OpenLevel can run again after CloseLevel on the
 * same store, which is how tests see what outlives a level.
 */
using Grainfall.Content;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Play;
using Grainfall.Play.State;
using Grainfall.Screens.Shop;
using Grainfall.Tests.Play;

namespace Grainfall.Tests.Screens;

/// <summary>A level's core, goal box carts and shop, on a fresh store.</summary>
public class ShopFixture : PlayFixture
{
    public const string FirstVisitJson =
        "{\"carts\":[{\"CartID\":0,\"unlocked\":true,\"Selected\":true},{\"CartID\":1,\"unlocked\":false,\"Selected\":false},"
        + "{\"CartID\":2,\"unlocked\":false,\"Selected\":false},{\"CartID\":3,\"unlocked\":false,\"Selected\":false},"
        + "{\"CartID\":4,\"unlocked\":false,\"Selected\":false}],\"lastselected\":0}";

    public GameManager? Core { get; private set; }

    public ShopManager OpenLevel(int? money = null)
    {
        if (money is { } m)
        {
            // Written before the core exists, so the wallet starts with it. With null the stored
            // balance is kept, as after a purchase in an earlier level.
            Store.SetInt(SavedState.Money.Key, m);
        }

        Core = SpawnCore(autoBalls: false);
        var box = Engine.CreateObject("Goal Box");
        CartModels.Build(Engine, box, 2f, Rgba.White);
        return ShopScreen.Create(Engine, BallSkins.For(Rgba.FromHex("#ff3d7f")), BallSkins.Prices, CartModels.Looks);
    }

    /// <summary>Leaves the level: every object goes, as a scene load does.</summary>
    public void CloseLevel()
    {
        // The roots are copied to an array first, so destroying them cannot disturb the
        // enumeration.
        foreach (var o in Engine.Objects.Where(o => o.Parent is null).ToArray())
        {
            Engine.Destroy(o);
        }

        Run(1);
    }

    public static SceneObject Card(ShopManager shop, int id, int child) => shop._cartsUI[id].Children[child];

    public static BallHolder Slot(ShopManager shop, string skin) => shop.ballHolders.Single(h => h.data!.name == skin);
}
