/*
 * Builds the object tree of a level's shop in one pass. Create wraps Build in a template and
 * instantiates it, then returns the manager that Build put on the root. Build makes the slot
 * container, a template for skin slots and one card per cart, and hands them all to the manager.
 * The slot template is only defined here, and its builder runs later, once for each copy.
 */
using System.Numerics;
using Grainfall.Platform.Animation;
using Grainfall.Platform.Core;
using Grainfall.Play.State;

namespace Grainfall.Screens;

/// <summary>Builds a level's shop: the manager with its skins, the slot template and the cart cards.</summary>
public static class ShopScreen
{
    /// <summary>The whole shop is built before its creation steps run, so the manager finds its parts.</summary>
    public static ShopManager Create(Engine engine, BallDATA[] skins, IReadOnlyList<int> prices, IReadOnlyList<CartLook> carts) =>
        engine.Create(new ObjectTemplate("Shop Manager", root => Build(engine, root, skins, prices, carts)), Vector3.Zero)
            .GetComponent<ShopManager>()!;

    private static void Build(Engine engine, SceneObject root, BallDATA[] skins, IReadOnlyList<int> prices, IReadOnlyList<CartLook> carts)
    {
        var content = engine.CreateObject("Skin Slots", root);

        // Slots are built in skin order, so the n-th copy sells the n-th skin.
        var built = 0;
        var slot = new ObjectTemplate("Skin Slot", o =>
        {
            var holder = o.AddComponent<BallHolder>();
            // The counter is shared by all copies of this template, so prices follow build order:
            // with three prices, copies 0 to 2 take them in turn and a fourth gets the default.
            holder.price = built < prices.Count ? prices[built] : BallHolder.DefaultPrice;
            built++;
            holder.selected = engine.CreateObject("Selected", o);
            holder.unlocked = engine.CreateObject("Locked View", o);
            holder.lockimg = engine.CreateObject("Lock", o);
        });

        // Only the number of carts is used here; an empty list gives an empty array.
        var cards = new SceneObject[carts.Count];
        for (var i = 0; i < cards.Length; i++)
        {
            var card = engine.CreateObject("Cart Card " + i, root);
            engine.CreateObject("Selected", card);
            engine.CreateObject("Picture", card);
            engine.CreateObject("Lock", card);
            engine.CreateObject("Price", card);
            // Just the first card starts active.
            card.SetActive(i == 0);
            cards[i] = card;
        }

        var shop = root.AddComponent<ShopManager>();
        shop.skins = skins;
        shop.ballHolderPrefab = slot;
        shop.contentTransform = content;
        shop._cartsUI = cards;
        shop.carttextobj = Nudge(engine, root, "Cart Too Dear");
        shop.gemtextobj = Nudge(engine, root, "Skin Too Dear");
        shop._coin = Nudge(engine, root, "Coin");
    }

    private static AnimationPlayer Nudge(Engine engine, SceneObject root, string name)
    {
        var player = engine.CreateObject(name, root).AddComponent<AnimationPlayer>();
        // The clip's callback is empty, so playing it moves nothing by itself.
        player.Clips.Add(new AnimationClip(name, 0.6f, (_, _) => { }));
        return player;
    }
}
