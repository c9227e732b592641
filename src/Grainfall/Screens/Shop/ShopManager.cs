/*
 * Keeps which ball skins and carts are chosen, and turns shop presses into purchases, saved data
 * and visible changes. OnCreate builds the skin slots, reapplies the saved skin and reads the cart
 * record; OnStart then gathers the level's cart models and, after a short delay, sends the saved
 * cart through SelectCart. Skin choices go through SelectBall, which saves the name at once, while
 * SelectCart saves the cart record after a delay and OnDisabled saves it again. Cart records, shop
 * cards and level models are matched by index, so their order must stay the same.
 */
using System.Numerics;
using Grainfall.Platform.Animation;
using Grainfall.Platform.Clients;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Render;
using Grainfall.Platform.Storage;
using Grainfall.Platform.Ui;
using Grainfall.Play;
using Grainfall.Play.State;
using Grainfall.Screens.Common;
using Grainfall.Services;
using Grainfall.Sound;

namespace Grainfall.Screens.Shop;

/// <summary>
/// The shop of ball skins and carts. Built with every level scene: it restores the chosen skin and
/// the cart record from the store, charges the wallet for purchases, and hands the chosen skin and
/// cart to the goal box.
/// </summary>
public sealed class ShopManager : Singleton<ShopManager>, IChosenLooks, IClosablePanel
{
    /// <summary>
    /// One price for all carts: SelectCart charges it and the card's Buy button prints it.
    /// </summary>
    public const int CartPrice = 1000;
    /// <summary>
    /// Changing this makes stored records of the old length fail the check in Fault. RestoreCarts
    /// then carries over the owned carts but chooses cart 0 again.
    /// </summary>
    public const int CartCount = 5;
    public const string ReselectWarning = "reselect";
    public const string CartTag = "cart";
    public const float StoredCartDelay = 0.2f;
    public const float SaveDelay = 3f;

    public BallDATA[] skins = [];
    public ObjectTemplate? ballHolderPrefab;
    public SceneObject? contentTransform;
    public SceneObject? _cartChoosen;
    public List<BallHolder> ballHolders = [];
    /// <summary>
    /// OnCreate replaces this object, so readers should go through the manager each time, as
    /// CartCardView does, and not keep a reference.
    /// </summary>
    public cartGroup cartgrp = new();

    private readonly CartDataText _cartText = new();
    public SceneObject[] _cartsUI = [];
    /// <summary>
    /// Filled in OnStart from the children of the object tagged CartTag; until then CartModel
    /// returns null.
    /// </summary>
    public List<SceneObject> _carts = [];
    public AnimationPlayer? carttextobj;
    public AnimationPlayer? gemtextobj;
    public AnimationPlayer? _coin;
    public BallDATA? ballchoosen;
    /// <summary>
    /// Index of the card on show. Browsing changes it without touching the chosen cart, which is
    /// cartgrp.lastselected.
    /// </summary>
    public int selectCount;

    /// <summary>The shop's panel, shown by <see cref="Open"/> with <see cref="openAnim"/>.</summary>
    public SceneObject? panel;
    public AnimationPlayer? openAnim;

    /// <summary>Where the slot list starts in its scrolling parent.</summary>
    public Vector2 contentOffset = new(881f, 0f);

    public bool IsOpen => panel is { ActiveSelf: true };

    public int BackOrder => DrawOrders.Shop;

    /// <summary>
    /// Null until SelectCart first finds a model, which is after OnStart and the StoredCartDelay.
    /// </summary>
    SceneObject? IChosenLooks.ChosenCart => _cartChoosen;

    BallDATA? IChosenLooks.ChosenSkin => ballchoosen;

    /// <summary>The wallet of the live game core, or none outside a level.</summary>
    public static GameManager.Wallet? Wallet => GameManager.Instance?.wallet;

    private ISettingsStore Store => SavedState.Store(Engine);

    /// <summary>The record of a first visit: cart 0 owned and chosen, carts 1 to 4 locked.</summary>
    public static cartGroup FirstVisitRecord()
    {
        var record = new cartGroup { lastselected = 0 };
        for (var i = 0; i < CartCount; i++)
        {
            record.carts.Add(new CartElement { CartID = i, unlocked = i == 0, Selected = i == 0 });
        }

        return record;
    }

    /// <summary>Chooses a skin, marks its slot and dresses the balls that started live.</summary>
    public void SelectBall(BallDATA data)
    {
        // OnCreate compares this name with each skin's name at the next build, so renaming a skin
        // loses the saved choice.
        SavedState.Selected.Write(Store, data.name);
        ballchoosen = data;
        foreach (var holder in ballHolders)
        {
            holder.Selected(holder.data == data);
        }

        foreach (var o in Engine.FindAllWithTag(Ball.BallTag))
        {
            if (o.GetComponent<Ball>() is not { isPreactive: true })
            {
                continue;
            }

            if (o.GetComponent<MeshHolder>() is { } mesh && data.mesh is not null)
            {
                mesh.Mesh = data.mesh;
            }

            if (o.GetComponent<MeshRenderer>() is { } renderer)
            {
                if (data.mat is not null)
                {
                    // The material goes on first, so that the colour below lands on it and not on
                    // the one being replaced.
                    renderer.Material = data.mat;
                }

                renderer.OwnMaterial().Color = data.color;
            }
        }

        AnalyticsEvents.instance?.LogAnalyticsEvent("BallSelected", data.mesh?.Name ?? data.name, 0);
    }

    /// <summary>Chooses an owned cart, or buys it when the wallet holds the price; else keeps the old one.</summary>
    public void SelectCart(int id)
    {
        var carts = cartgrp.carts;
        for (var i = 0; i < carts.Count; i++)
        {
            var element = carts[i];
            element.Selected = false;
            // Every mark is cleared and every model hidden here; the step after the loop puts back
            // the one that lastselected names.
            CartModel(i)?.SetActive(false);
            if (i != id)
            {
                continue;
            }

            if (element.unlocked)
            {
                element.Selected = true;
                cartgrp.lastselected = i;
            }
            else if (Wallet is not { } wallet || wallet.Money < CartPrice)
            {
                // lastselected stays as it was, so a refusal keeps the old cart: with 600 coins, a
                // press on locked cart 2 leaves cart 0 in use.
                carttextobj?.Play();
                Engine.Log.Developer(LogLevel.Warning, ReselectWarning);
            }
            else
            {
                wallet.Money -= CartPrice;
                _coin?.Play();
                SoundManager.Live?.coinsreward();
                element.Selected = true;
                element.unlocked = true;
                cartgrp.lastselected = i;
            }
        }

        // After a refusal, or for an id that matches no entry, this is still the previous cart.
        var chosen = cartgrp.lastselected;
        if (chosen >= 0 && chosen < carts.Count)
        {
            carts[chosen].Selected = true;
            if (CartModel(chosen) is { } model)
            {
                model.SetActive(true);
                _cartChoosen = model;
            }
        }

        for (var i = 0; i < carts.Count && i < _cartsUI.Length; i++)
        {
            var card = _cartsUI[i].Children;
            var owned = carts[i].unlocked;
            // Positions are those built by ShopScreen.CartCard: 0 is the selection mark, 2 the
            // lock and 3 the price. Child 1, the picture, is left alone.
            ShowChild(card, 0, carts[i].Selected);
            ShowChild(card, 2, !owned);
            ShowChild(card, 3, !owned);
        }

        AnalyticsEvents.instance?.LogAnalyticsEvent("CartSelected", "cartNo_", cartgrp.lastselected);
        // OnDisabled saves too, which covers a choice made less than SaveDelay before the shop
        // goes away.
        CallLater(savedata, SaveDelay);
    }

    /// <summary>The cart card's button: an owned cart, or one the wallet covers; otherwise nothing at all.</summary>
    public void buyCart(int cartid)
    {
        // The range test comes first, so a bad id never indexes the list. Unlike SelectCart, this
        // path gives no message when the money is short.
        var owned = cartid >= 0 && cartid < cartgrp.carts.Count && cartgrp.carts[cartid].unlocked;
        if (owned || (Wallet?.Money ?? 0) >= CartPrice)
        {
            SelectCart(cartid);
        }
    }

    /// <summary>Shows the next (+1) or previous (-1) card of the cart carousel, wrapping round.</summary>
    public void cartnext(int t)
    {
        selectCount += t;
        // Wrapping jumps to the far end and takes no remainder: with five cards, 4 + 1 gives 0 and
        // 0 - 1 gives 4.
        if (selectCount >= _cartsUI.Length)
        {
            selectCount = 0;
        }
        else if (selectCount < 0)
        {
            selectCount = _cartsUI.Length - 1;
        }

        for (var i = 0; i < _cartsUI.Length; i++)
        {
            _cartsUI[i].SetActive(i == selectCount);
        }
    }

    /// <summary>Shows the shop (the start menu's button), on the cart in use.</summary>
    public void Open()
    {
        if (panel is null)
        {
            return;
        }

        panel.SetActive(true);
        // The step is the distance to the cart in use: from card 1 to cart 3 it is 2. A step of 0
        // still sets which card is active.
        cartnext(cartgrp.lastselected - selectCount);
        openAnim?.Play();
    }

    public void Close() => panel?.SetActive(false);

    public void savedata()
    {
        var store = Store;
        // The stored text is read before it is overwritten, because Of takes it along with the
        // record.
        SavedState.CartData.Write(store, _cartText.Of(cartgrp, SavedState.CartData.Read(store)));
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        ballchoosen = null;
        _cartChoosen = null;
        var store = Store;
        foreach (var skin in skins)
        {
            // Set before holder.Set, whose Refresh asks the skin whether it is unlocked.
            skin.store = store;
            if (ballHolderPrefab is null)
            {
                continue;
            }

            var slot = Engine.Create(ballHolderPrefab, Vector3.Zero, Quaternion.Identity, contentTransform);
            if (slot.GetComponent<BallHolder>() is { } holder)
            {
                holder.Set(skin);
                ballHolders.Add(holder);
            }
        }

        PlaceContent();

        // The saved skin is looked up among the slots, so with no slot template or no matching
        // name ballchoosen stays null.
        var selected = SavedState.Selected.Read(store);
        foreach (var holder in ballHolders)
        {
            if (holder.data is { } skin && skin.name == selected)
            {
                holder.Selected(true);
                SelectBall(skin);
            }
            else
            {
                holder.Selected(false);
            }
        }

        cartgrp = new cartGroup();
        if (SavedState.FirstVisit.IsSet(store))
        {
            cartgrp = RestoreCarts(SavedState.CartData.Read(store));
            SavedState.FirstDay.Write(store, UtcToday());
        }
        else
        {
            cartgrp = FirstVisitRecord();
            savedata();
            // Written after the record, so an interruption in between repeats the first-visit
            // setup and never leaves the flag without a record.
            SavedState.FirstVisit.Write(store, true);
        }
    }

    protected override void OnStart()
    {
        if (Engine.FindWithTag(CartTag) is { } holder)
        {
            _carts.AddRange(holder.Children);
        }

        CallLater(docart, StoredCartDelay);
    }

    protected override void OnDisabled() => savedata();

    private static void ShowChild(IReadOnlyList<SceneObject> children, int index, bool shown)
    {
        if (index < children.Count)
        {
            children[index].SetActive(shown);
        }
    }

    private void PlaceContent()
    {
        if (contentTransform?.GetComponent<UiElement>() is { } content)
        {
            content.AnchoredPosition = contentOffset;
        }
        else if (contentTransform is not null)
        {
            contentTransform.LocalPosition = new Vector3(contentOffset, 0f);
        }
    }

    private SceneObject? CartModel(int i) => i < _carts.Count ? _carts[i] : null;

    /// <summary>
    /// Indexing directly is possible because FirstVisitRecord and RestoreCarts both yield five
    /// carts and a lastselected within them.
    /// </summary>
    private void docart() => SelectCart(cartgrp.carts[cartgrp.lastselected].CartID);

    /// <summary>
    /// The stored record, read onto a new one. A text that is not a record of five carts in id
    /// order, whose chosen cart is owned, falls back to the first-visit record; the carts it still
    /// names as owned stay owned, so no purchase is lost.
    /// </summary>
    private cartGroup RestoreCarts(string text)
    {
        var record = new cartGroup();
        string? fault;
        try
        {
            RecordJson.PopulateFromJson(text, record);
            fault = Fault(record);
        }
        catch (FormatException e)
        {
            // Whatever reached the record before the failure is still searched for owned carts
            // below.
            fault = e.Message;
        }

        if (fault is null)
        {
            return record;
        }

        var fresh = FirstVisitRecord();
        foreach (var element in record.carts ?? [])
        {
            // Cart 0 is already owned in the fresh record, and other ids outside 1 to 4 have no
            // entry. A record that owns carts 0 and 3 but names cart 7 as chosen comes back with 0
            // and 3 owned and 0 chosen.
            if (element is { unlocked: true, CartID: > 0 and < CartCount })
            {
                fresh.carts[element.CartID].unlocked = true;
            }
        }

        Engine.Log.Warning("the stored cart record is damaged (" + fault + "); the first cart is chosen again");
        return fresh;
    }

    /// <summary>
    /// Returns null for a usable record, otherwise the reason quoted in the warning. The count and
    /// the range are checked before the lookups that depend on them.
    /// </summary>
    private static string? Fault(cartGroup record)
    {
        if (record.carts is null || record.carts.Count != CartCount)
        {
            return $"it holds {record.carts?.Count ?? 0} carts, not {CartCount}";
        }

        for (var i = 0; i < record.carts.Count; i++)
        {
            if (record.carts[i] is not { } c || c.CartID != i)
            {
                return $"entry {i} is not cart {i}";
            }
        }

        if (record.lastselected < 0 || record.lastselected >= CartCount)
        {
            return $"the chosen cart {record.lastselected} does not exist";
        }

        return record.carts[record.lastselected].unlocked ? null : $"the chosen cart {record.lastselected} is not owned";
    }

    /// <summary>
    /// A registered clock takes precedence over the system time. The result runs from 1 to 366 and
    /// starts again each year.
    /// </summary>
    private int UtcToday() => (Engine.Registry.Find<IClock>()?.UtcNow ?? DateTime.UtcNow).DayOfYear;
}
