/*
 * Checks the shop's rules for carts and skins, and what it keeps in the store between visits. Most
 * tests prepare the store or the balance, open a level through ShopFixture, buy or choose, then
 * compare the wallet, the shop's state and the stored keys. Tests of a later visit close the level
 * and open it again on the same store. Where the chosen cart matters, a quarter of a second runs
 * before it is read or changed.
 */
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Storage;
using Grainfall.Screens.Shop;
using Xunit;

namespace Grainfall.Tests.Screens;

public sealed class ShopTests : ShopFixture
{
    [Fact]
    public void A_first_visit_stores_the_five_carts_and_shows_cart_zero_chosen()
    {
        var shop = OpenLevel();

        // The whole record is compared as text, so the order and spelling of its fields count as
        // well as the values. The day is not noted on this visit; a later one stores it under
        // "firstday".
        Assert.Equal(FirstVisitJson, Store.GetString("cartData"));
        Assert.Equal(1, Store.GetInt("firstvisit"));
        Assert.False(Store.HasKey("firstday"));

        RunSeconds(0.25f);
        Assert.Same(shop._carts[0], shop._cartChoosen);
        Assert.Equal(1, shop._carts.Count(c => c.ActiveSelf));
        Assert.True(Card(shop, 0, 0).ActiveSelf);
        Assert.False(Card(shop, 0, 2).ActiveSelf);
        // Cart 0 is the only one owned, so its card shows child 0 and hides child 2. On the four
        // locked cards child 0 is hidden, and children 2 and 3 are shown.
        for (var id = 1; id < ShopManager.CartCount; id++)
        {
            Assert.False(Card(shop, id, 0).ActiveSelf);
            Assert.True(Card(shop, id, 2).ActiveSelf);
            Assert.True(Card(shop, id, 3).ActiveSelf);
        }

        // The skin of a fresh install is "default", owned without a purchase.
        Assert.Equal("default", shop.ballchoosen!.name);
        Assert.True(Slot(shop, "default").selected!.ActiveSelf);
    }

    /// <summary>
    /// The rows stand on both sides of the price, one coin short and exact, for each of the two
    /// ways to buy. With exactly 1000 coins the purchase goes through and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(999, false, false)]
    [InlineData(999, true, false)]
    [InlineData(1000, false, true)]
    [InlineData(1000, true, true)]
    public void A_cart_costs_exactly_a_thousand_coins(int money, bool throughBuyButton, bool bought)
    {
        var shop = OpenLevel(money);
        RunSeconds(0.25f);
        // Clears what opening the level logged, so the count of warnings below belongs to this
        // attempt alone.
        Log.Clear();

        if (throughBuyButton)
        {
            shop.buyCart(2);
        }
        else
        {
            shop.SelectCart(2);
        }

        Assert.Equal(bought ? 0 : money, Core!.wallet.Money);
        Assert.Equal(bought, shop.cartgrp.carts[2].unlocked);
        // A refusal leaves cart 0 chosen, so the player is not left with a cart that is still
        // locked.
        Assert.Same(shop._carts[bought ? 2 : 0], shop._cartChoosen);
        Assert.Equal(bought, shop._coin!.IsPlaying);

        // Refused through the card's select it shakes the price and says so; the buy button stays silent.
        var refusedLoudly = !bought && !throughBuyButton;
        Assert.Equal(refusedLoudly, shop.carttextobj!.IsPlaying);
        Assert.Equal(refusedLoudly ? 1 : 0, Log.Count(LogLevel.Warning, "reselect"));

        // The stored record is read about three seconds after the attempt, to check what a later
        // visit would find and not just the shop's own state.
        RunSeconds(3.1f);
        Assert.Contains(bought ? "\"lastselected\":2" : "\"lastselected\":0", Store.GetString("cartData"));
    }

    [Theory]
    [InlineData(999, false)]
    [InlineData(1000, true)]
    public void A_skin_is_refused_only_below_its_price(int money, bool bought)
    {
        var shop = OpenLevel(money);
        var slot = Slot(shop, "emerald");
        // Pins the price, because the rows only test the edge while the emerald costs 1000.
        Assert.Equal(1000, slot.price);
        Assert.True(slot.lockimg!.ActiveSelf);

        slot.HandlePressButton();

        Assert.Equal(bought ? 0 : money, Core!.wallet.Money);
        Assert.Equal(bought, slot.data!.IsUnlocked);
        // Ownership is stored per skin, under the skin's name followed by "IsUnlocked", with 1 for
        // owned.
        Assert.Equal(bought ? 1 : 0, Store.GetInt("emeraldIsUnlocked"));
        Assert.Equal(bought ? "emerald" : "default", shop.ballchoosen!.name);
        Assert.Equal(!bought, shop.gemtextobj!.IsPlaying);
        Assert.Equal(!bought, slot.lockimg.ActiveSelf);
        Assert.Equal(bought, slot.selected!.ActiveSelf);
    }

    [Fact]
    public void An_owned_skin_is_chosen_again_for_free_and_a_preunlocked_one_needs_no_key()
    {
        // Makes ruby an owned skin before the shop opens, without a purchase.
        Store.SetInt("rubyIsUnlocked", 1);
        var shop = OpenLevel(50);

        Slot(shop, "ruby").HandlePressButton();
        Slot(shop, "default").HandlePressButton();
        // Goes back to ruby after default, so the stored choice must follow the last press. The
        // three presses together leave the 50 coins untouched.
        Slot(shop, "ruby").HandlePressButton();

        Assert.Equal(50, Core!.wallet.Money);
        // The default skin is owned through its own flag, so choosing it writes no unlock key.
        Assert.False(Store.HasKey("defaultIsUnlocked"));
        Assert.Equal("ruby", Store.GetString("Selected"));

        // Any value but 1 is locked.
        Store.SetInt("sapphireIsUnlocked", 2);
        Assert.False(Slot(shop, "sapphire").data!.IsUnlocked);
    }

    [Fact]
    public void A_chosen_skin_comes_back_after_a_reload_on_its_slot_and_on_the_live_balls()
    {
        var shop = OpenLevel(5000);
        Slot(shop, "gold").HandlePressButton();
        Assert.Equal("gold", Store.GetString("Selected"));
        CloseLevel();

        // Both balls exist before the shop opens again, so opening it has to dress the live one by
        // itself. The dormant ball shows that the others are left alone.
        var live = SpawnBall(new(0f, 0f, 0f), live: true);
        var dormant = SpawnBall(new(1f, 0f, 0f), live: false);
        shop = OpenLevel();

        Assert.Equal("gold", shop.ballchoosen!.name);
        // Gold sits in the sixth and last slot. Comparing the full list also proves that no second
        // slot is marked.
        Assert.Equal([false, false, false, false, false, true], shop.ballHolders.Select(h => h.selected!.ActiveSelf));
        Assert.Equal(Grainfall.Content.BallSkins.GoldMesh, live.GetComponent<Grainfall.Platform.Render.MeshHolder>()!.Mesh!.Name);
        Assert.Equal(shop.ballchoosen.color, live.GetComponent<Grainfall.Platform.Render.MeshRenderer>()!.Material.Color);
        Assert.NotEqual(Grainfall.Content.BallSkins.GoldMesh, dormant.GetComponent<Grainfall.Platform.Render.MeshHolder>()!.Mesh?.Name);
    }

    [Fact]
    public void A_stored_skin_name_that_matches_no_skin_marks_no_slot()
    {
        Store.SetString("Selected", "no such skin");
        var shop = OpenLevel();

        // An unknown name is not replaced by "default", so code that reads ballchoosen must be
        // ready for null.
        Assert.Null(shop.ballchoosen);
        Assert.All(shop.ballHolders, h => Assert.False(h.selected!.ActiveSelf));
    }

    /// <summary>
    /// Stepping forward from 4 gives 5, which wraps to 0, and stepping back from 0 gives -1, which
    /// wraps to 4. The third row is a plain step from 2 to 3.
    /// </summary>
    [Theory]
    [InlineData(4, 1, 0)]
    [InlineData(0, -1, 4)]
    [InlineData(2, 1, 3)]
    public void The_cart_carousel_wraps_round(int from, int step, int shown)
    {
        var shop = OpenLevel();
        shop.selectCount = from;

        shop.cartnext(step);

        Assert.Equal(shown, shop.selectCount);
        // Exactly one card is active, the one at selectCount.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i == shown), shop._cartsUI.Select(c => c.ActiveSelf));
    }

    [Fact]
    public void A_later_visit_reads_the_cart_record_back_and_notes_the_day()
    {
        // Registered before the level opens, so the shop finds this date when it notes the day.
        Engine.Registry.Add<Grainfall.Platform.Clients.IClock>(new Grainfall.Platform.Clients.FixedClock(new DateTime(2026, 12, 24, 13, 0, 0)));
        var shop = OpenLevel(3000);
        RunSeconds(0.25f);
        // Carts 3 and 1 cost 1000 each, and going back to 3 is free because it is owned by then.
        // That takes 3000 down to the 1000 checked at the end.
        shop.SelectCart(3);
        shop.SelectCart(1);
        shop.SelectCart(3);
        CloseLevel();
        // Read with no wait after the last choice. The comparison below shows that cart 3 is
        // already in the record by the time the level has closed.
        var written = Store.GetString("cartData");

        shop = OpenLevel();
        RunSeconds(0.25f);

        Assert.Equal(written, RecordJson.ToJson(shop.cartgrp));
        Assert.Equal(3, shop.cartgrp.lastselected);
        Assert.Same(shop._carts[3], shop._cartChoosen);
        // The day is kept as the day of the year: 24 December 2026 is day 358 of 365.
        Assert.Equal(358, Store.GetInt("firstday"));
        Assert.Equal(1000, Core!.wallet.Money);
    }

    /// <summary>
    /// Each row pairs a stored record with the ownership expected after loading, indexed by cart
    /// id. The damage covers text of the wrong shape, a missing or short list, a choice that is
    /// locked (3) or out of range (9), a null entry, and an id that does not match its place. The
    /// edited rows rely on the exact text of FirstVisitJson: Replace changes nothing when it finds
    /// no match, and the row would then hold an undamaged record.
    /// </summary>
    public static TheoryData<string, bool[]> DamagedRecords => new()
    {
        { "not json at all", [true, false, false, false, false] },
        { "", [true, false, false, false, false] },
        { "[1,2,3]", [true, false, false, false, false] },
        { "{\"carts\":null,\"lastselected\":0}", [true, false, false, false, false] },
        { "{\"carts\":[{\"CartID\":0,\"unlocked\":true,\"Selected\":true}],\"lastselected\":0}", [true, false, false, false, false] },
        { FirstVisitJson.Replace("\"lastselected\":0", "\"lastselected\":3", StringComparison.Ordinal), [true, false, false, false, false] },
        { FirstVisitJson.Replace("\"lastselected\":0", "\"lastselected\":9", StringComparison.Ordinal), [true, false, false, false, false] },
        { FirstVisitJson.Replace("{\"CartID\":2,\"unlocked\":false,\"Selected\":false}", "null", StringComparison.Ordinal), [true, false, false, false, false] },
        { FirstVisitJson.Replace("\"CartID\":1", "\"CartID\":7", StringComparison.Ordinal), [true, false, false, false, false] },

        // A bought cart stays bought when the choice beside it is damaged.
        {
            FirstVisitJson.Replace("{\"CartID\":4,\"unlocked\":false", "{\"CartID\":4,\"unlocked\":true", StringComparison.Ordinal)
                .Replace("\"lastselected\":0", "\"lastselected\":2", StringComparison.Ordinal),
            [true, false, false, false, true]
        },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_damaged_cart_record_falls_back_to_the_first_visit_carts_with_a_warning(string stored, bool[] owned)
    {
        // Marks the visit as a later one, so the shop reads the stored record instead of writing a
        // new one.
        Store.SetInt("firstvisit", 1);
        Store.SetString("cartData", stored);

        var shop = OpenLevel();
        RunSeconds(0.25f);

        Assert.Equal(1, Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Text.StartsWith("the stored cart record is damaged", StringComparison.Ordinal)));
        Assert.Equal(owned, shop.cartgrp.carts.Select(c => c.unlocked));
        // The ids must run from 0 to 4 in order after the repair, because carts are looked up by
        // position.
        Assert.Equal(Enumerable.Range(0, 5), shop.cartgrp.carts.Select(c => c.CartID));
        Assert.Equal(0, shop.cartgrp.lastselected);
        Assert.Same(shop._carts[0], shop._cartChoosen);
    }
}
