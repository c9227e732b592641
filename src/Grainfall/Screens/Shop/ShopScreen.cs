/*
 * Lays out the shop in code and wires its buttons and animations to a ShopManager. Create wraps
 * Build in a template, so Build finishes before the manager's own creation step needs the skins,
 * the slot template and the list. Build makes the frame, the skin list and the cart carousel, with
 * one CartCard per cart. The skin slots come later, when the manager instantiates the template and
 * SkinSlot fills each copy. TooDear and Purchase supply the animation players that are started
 * when a purchase is refused or paid. The panel stays hidden until ShopManager.Open.
 */
using System.Globalization;
using System.Numerics;
using Grainfall.Platform.Animation;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Ui;
using Grainfall.Play.State;
using Grainfall.Screens.Common;
using Grainfall.Sound;

namespace Grainfall.Screens.Shop;

/// <summary>
/// Builds a level's shop: the manager, its panel with a scrolling row of skin slots and a carousel
/// of cart cards, and the little animations of a purchase and of a price too high.
/// </summary>
public static class ShopScreen
{
    private const float SlotWidth = 260f;
    /// <summary>
    /// Distance from one slot's left edge to the next; with slots 260 wide it leaves a gap of 24.
    /// </summary>
    private const float SlotStep = 284f;
    private const float ListWidth = 900f;
    private const float CardTop = 260f;

    /// <summary>
    /// Shared by the toast's box and its shake clip, which rewrites the whole position on each
    /// sample; two different values would make the toast jump.
    /// </summary>
    private const float ToastY = 772f;

    /// <summary>
    /// Nothing derives this burst target from the pill's box, so moving the pill means changing it
    /// by hand.
    /// </summary>
    private static readonly Vector2 CoinPill = new(210f, 328f);

    /// <summary>The whole shop is built before its creation steps run, so the manager finds its parts.</summary>
    public static ShopManager Create(Engine engine, BallDATA[] skins, IReadOnlyList<int> prices, IReadOnlyList<CartLook> carts) =>
        engine.Create(new ObjectTemplate("Shop Manager", root => Build(engine, root, skins, prices, carts)), Vector3.Zero)
            .GetComponent<ShopManager>()!;

    private static void Build(Engine engine, SceneObject root, BallDATA[] skins, IReadOnlyList<int> prices, IReadOnlyList<CartLook> carts)
    {
        // Added first because the button handlers below capture it; the fields that refer to the
        // finished parts are filled in near the end.
        var shop = root.AddComponent<ShopManager>();
        var ui = UiBuilder.Canvas(engine, "Shop", DrawOrders.Shop, root);
        ui.Panel("Dim", UiBox.Fill, Palette.Dim, blocksPointer: true);
        var card = ui.Panel("Card", UiBox.Centered(980f, 1440f, y: -10f), Palette.Card, 56f, 24f, blocksPointer: true);
        var c = ui.Under(card);
        c.Label("Title", new UiBox(UiAnchor.Top, 0f, 36f, 520f, 120f), "Shop", 100f, Palette.Ink, bold: true).Outline = false;

        var pill = c.Panel("Coin Pill", new UiBox(UiAnchor.TopLeft, 36f, 48f, 270f, 100f), Palette.Night, 50f);
        ui.Under(pill).Drawing("Coin Icon", new UiBox(UiAnchor.Left, 10f, 0f, 80f, 80f), Icons.View, Icons.Coin());
        var coins = ui.Under(pill).Label("Coins", new UiBox(UiAnchor.Left, 98f, 0f, 160f, 100f), "0", 56f, Palette.Gold, bold: true, align: UiAlign.Left);
        pill.SceneObject.AddComponent<CoinDisplay>().moneyText = coins;

        var close = c.Button("Close", new UiBox(UiAnchor.TopRight, -36f, 42f, 112f, 116f), "", Palette.Red, () =>
        {
            SoundManager.Live?.Button();
            shop.Close();
        });
        close.CornerRadius = 56f;
        ui.Under(close).Drawing("Close Icon", new UiBox(UiAnchor.Center, 0f, -6f, 60f, 60f), Icons.View, Icons.Close(Palette.White));

        Heading(c, "Skins Heading", 190f, "Ball skins");
        // The content width grows with the skins. Four skins give 4 × 284 + 16 = 1152, wider than
        // the 900 of the list, so the row scrolls; the last slot ends at 1128, which leaves a
        // margin of 24.
        var list = c.ScrollList("Skins", new UiBox(UiAnchor.Top, 0f, 270f, ListWidth, 400f), horizontal: true, new Vector2((skins.Length * SlotStep) + 16f, 400f));

        Heading(c, "Carts Heading", 700f, "Carts");
        var carousel = c.Group("Carousel", new UiBox(UiAnchor.Top, 0f, 780f, 900f, 600f));
        var k = ui.Under(carousel);
        Arrow(k, "Previous", UiAnchor.Left, -1, shop);
        Arrow(k, "Next", UiAnchor.Right, 1, shop);
        var cards = new SceneObject[carts.Count];
        for (var i = 0; i < cards.Length; i++)
        {
            cards[i] = CartCard(k, shop, i, carts[i]);
            // Only card 0 starts visible, in line with selectCount, which starts at 0.
            cards[i].SetActive(i == 0);
        }

        var dots = k.Group("Dots", new UiBox(UiAnchor.Bottom, 0f, 0f, 300f, 30f));
        var dotView = dots.SceneObject.AddComponent<CarouselDots>();
        dotView.shop = shop;
        for (var i = 0; i < cards.Length; i++)
        {
            // Dot i stands for card i, because CarouselDots compares its index with selectCount.
            // Five dots start at 15, 75, 135, 195 and 255, and so fit the group's width of 300.
            dotView.dots.Add(ui.Under(dots).Image("Dot " + i, new UiBox(UiAnchor.Left, (i * 60f) + 15f, 0f, 24f, 24f), Palette.CardEdge, UiShape.Ellipse));
        }

        // Between the card and the ad banner, clear of the carousel's dots.
        var toast = ui.Panel("Too Dear", UiBox.Centered(640f, 100f, y: ToastY), Palette.Red, 50f, 12f);
        ui.Under(toast).Label("Text", UiBox.Fill, "Not enough coins", 54f, Palette.White, bold: true);
        // The clips made by TooDear switch the toast on and off themselves, so it only has to
        // start hidden.
        toast.SceneObject.SetActive(false);

        var burst = ui.Burst("Purchase Coins", UiBox.Centered(10f, 10f), UiParticleKind.Coins, Palette.Gold, Rgba.FromHex("#ffe07a"));
        burst.Count = 24;
        burst.Speed = 1200f;
        burst.PieceSize = 32f;
        burst.Lifetime = 1.4f;
        burst.Target = CoinPill;

        // Slots are built in skin order, so the n-th copy sells the n-th skin.
        var built = 0;
        var slot = new ObjectTemplate("Skin Slot", o =>
        {
            // The counter lives outside the template and is not reset, so the template must be
            // instantiated once per skin and for nothing else. A skin past the end of the price
            // list gets the default: with three prices, the slot at index 3 costs 1000.
            var index = built++;
            SkinSlot(engine, o, index, index < prices.Count ? prices[index] : BallHolder.DefaultPrice);
        });

        // These assignments must happen inside Build: OnCreate loops over the skins, instantiates
        // the slot template and parents each copy to contentTransform.
        shop.skins = skins;
        shop.ballHolderPrefab = slot;
        shop.contentTransform = list.Content!.SceneObject;

        // The list starts at its first slot: this layout's content is anchored at the list's left edge.
        shop.contentOffset = Vector2.Zero;
        // The cards are in cart id order, which SelectCart relies on when it pairs a card with the
        // record at the same index.
        shop._cartsUI = cards;
        shop.panel = ui.Parent;
        // Carts and skins get separate players, but both move the same toast.
        shop.carttextobj = TooDear(toast, "cart too dear");
        shop.gemtextobj = TooDear(toast, "skin too dear");
        shop._coin = Purchase(burst);
        var open = shop.openAnim = card.SceneObject.AddComponent<AnimationPlayer>();
        open.Clip = new AnimationClip("open", 0.28f, (o, t) =>
        {
            var e = o.GetComponent<UiPanel>()!;
            // The card grows from 0.9 to full size, and OutBack carries it slightly past 1 before
            // it settles. Alpha is full from t = 0.4 on; at t = 0.2 it is 0.5.
            e.Scale = 0.9f + (0.1f * EasingCurves.Apply(Easing.OutBack, t));
            e.Alpha = MathF.Min(1f, t * 2.5f);
        });
        // Hidden last, once the parts are in place; Open and Close then switch this same object
        // through shop.panel.
        ui.Parent.SetActive(false);
    }

    private static void Heading(UiBuilder c, string name, float y, string text)
    {
        var label = c.Label(name, new UiBox(UiAnchor.TopLeft, 60f, y, 700f, 70f), text, 58f, Palette.Ink, bold: true, align: UiAlign.Left);
        label.Outline = false;
    }

    private static void Arrow(UiBuilder k, string name, UiAnchor side, int step, ShopManager shop)
    {
        var b = k.Button(name, new UiBox(side, 0f, -30f, 110f, 170f), "", Palette.Purple, () =>
        {
            SoundManager.Live?.Button();
            shop.cartnext(step);
        });
        b.CornerRadius = 40f;
        // The sign of step picks the triangle as well as the move, so picture and direction agree:
        // a positive step points right, any other points left.
        var tip = step > 0
            ? UiPrimitive.Polygon(Palette.White, new(34, 20), new(34, 80), new(74, 50))
            : UiPrimitive.Polygon(Palette.White, new(66, 20), new(66, 80), new(26, 50));
        k.Under(b).Drawing(name + " Icon", UiBox.Centered(70f, 70f, y: -6f), Icons.View, tip);
    }

    /// <summary>A cart card. Its children in order: the selection mark, the picture, the lock, the price; then the use button.</summary>
    private static SceneObject CartCard(UiBuilder k, ShopManager shop, int id, CartLook look)
    {
        var face = k.Panel("Cart Card " + id, UiBox.Centered(620f, 540f, y: -30f), Palette.White, 44f, 10f);
        var f = k.Under(face);

        // SelectCart switches children 0, 2 and 3 of the card by position. A group inserted before
        // or between these four would make it show and hide the wrong parts.
        var selected = f.Group("Selected", UiBox.Fill);
        var ring = f.Under(selected).Panel("Ring", UiBox.Fill, Rgba.Clear, 44f);
        ring.Border = Palette.Green;
        ring.BorderWidth = 10f;
        var ribbon = f.Under(selected).Panel("Ribbon", new UiBox(UiAnchor.TopLeft, 24f, 24f, 200f, 64f), Palette.Green, 32f);
        f.Under(ribbon).Label("Text", UiBox.Fill, "Chosen", 40f, Palette.White, bold: true);

        var picture = f.Group("Picture", UiBox.Fill);
        var p = f.Under(picture);
        p.Label("Name", new UiBox(UiAnchor.Top, 0f, 110f, 440f, 76f), look.Title, 62f, Palette.Ink, bold: true).Outline = false;
        p.Drawing("Cart", UiBox.Centered(330f, 200f, y: 15f), new Vector2(140f, 86f), CartPicture(look));
        // Covers the whole card and goes through buyCart, so a tap chooses an owned cart or buys
        // one the wallet covers, and does nothing when the money is short.
        p.Button("Tap", UiBox.Fill, "", Rgba.Clear, () => shop.buyCart(id)).Depth = 0f;

        var lockBadge = f.Group("Lock", new UiBox(UiAnchor.TopRight, -24f, 24f, 92f, 92f));
        f.Under(lockBadge).Image("Badge", UiBox.Fill, Palette.Ink, UiShape.Ellipse);
        f.Under(lockBadge).Drawing("Padlock", UiBox.Centered(60f, 60f), Icons.View, Padlock(Palette.Gold));

        var price = f.Group("Price", UiBox.Fill);
        // Calls SelectCart directly, not buyCart, so a press without enough coins brings up the
        // toast. The leading spaces push the number aside to make room for the coin drawn on the
        // button.
        var buy = f.Under(price).Button("Buy", new UiBox(UiAnchor.Bottom, 0f, -30f, 400f, 112f), "      " + ShopManager.CartPrice.ToString(CultureInfo.InvariantCulture), Palette.Green, () => shop.SelectCart(id), 58f);
        f.Under(buy).Drawing("Coin", new UiBox(UiAnchor.Left, 70f, -6f, 76f, 76f), Icons.View, Icons.Coin());

        // Uses the same box as Buy. They take turns: SelectCart hides the price group once the
        // cart is owned, and CartCardView shows this button only then.
        var use = f.Button("Use", new UiBox(UiAnchor.Bottom, 0f, -30f, 400f, 112f), "Use", Palette.Blue, () =>
        {
            SoundManager.Live?.Button();
            shop.SelectCart(id);
        }, 58f);
        // The view reads the record on each frame, so nothing has to notify the card after a
        // purchase or a change of cart.
        var view = face.SceneObject.AddComponent<CartCardView>();
        view.shop = shop;
        view.cartId = id;
        view.useButton = use;
        return face.SceneObject;
    }

    private static void SkinSlot(Engine engine, SceneObject o, int index, int price)
    {
        // The holder sits on the slot's root object, because ShopManager looks for it there to
        // hand over the skin. That happens after this method, so the parts are built blank.
        var holder = o.AddComponent<BallHolder>();
        holder.price = price;
        var face = o.AddComponent<UiPanel>();
        // The index alone sets the place in the row: slot 0 starts at 16 and slot 2 at 16 + 2 ×
        // 284 = 584.
        face.Box = new UiBox(UiAnchor.TopLeft, 16f + (index * SlotStep), 14f, SlotWidth, 372f);
        face.Color = Palette.White;
        face.CornerRadius = 40f;
        face.Shadow = 8f;
        var s = new UiBuilder(engine, o);
        // The colour is a starting value; Refresh passes this image to the skin's own icon
        // function when the skin has one.
        holder.icon = s.Image("Icon", new UiBox(UiAnchor.Top, 0f, 34f, 170f, 170f), Palette.InkSoft, UiShape.Ellipse);
        s.Image("Gloss", new UiBox(UiAnchor.Top, -36f, 62f, 46f, 30f), new Rgba(1f, 1f, 1f, 0.5f), UiShape.Ellipse);
        s.Label("Title", new UiBox(UiAnchor.Top, 0f, 214f, 250f, 60f), "", 44f, Palette.Ink, bold: true).Outline = false;

        // Locked: the picture fades behind a veil and a ghost of it, with a padlock and the price.
        var locked = s.Group("Lock", UiBox.Fill);
        // The veil, padlock and price share one group, so Refresh can hide them with a single
        // switch once the skin is unlocked.
        var l = s.Under(locked);
        l.Panel("Veil", new UiBox(UiAnchor.Top, 0f, 24f, 200f, 190f), new Rgba(0.98f, 0.96f, 0.9f, 0.72f), 30f);
        l.Image("Badge", new UiBox(UiAnchor.TopRight, -14f, 14f, 70f, 70f), Palette.Ink, UiShape.Ellipse);
        l.Drawing("Padlock", new UiBox(UiAnchor.TopRight, -22f, 22f, 54f, 54f), Icons.View, Padlock(Palette.Gold));
        var row = l.Group("Price", new UiBox(UiAnchor.Bottom, 0f, -22f, 220f, 70f));
        l.Under(row).Drawing("Coin", new UiBox(UiAnchor.Left, 0f, 0f, 60f, 60f), Icons.View, Icons.Coin());
        l.Under(row).Label("Amount", new UiBox(UiAnchor.Left, 66f, 0f, 154f, 70f), price.ToString(CultureInfo.InvariantCulture), 48f, Palette.GoldDeep, bold: true, align: UiAlign.Left).Outline = false;
        holder.lockimg = locked.SceneObject;
        var ghost = s.Image("Locked View", new UiBox(UiAnchor.Top, 0f, 34f, 170f, 170f), Palette.InkSoft, UiShape.Ellipse);
        ghost.Alpha = 0.35f;
        // Refresh paints the skin's picture on this image too, and switches it together with
        // lockimg.
        holder.unlocked = ghost.SceneObject;

        var chosen = s.Group("Selected", UiBox.Fill);
        var ring = s.Under(chosen).Panel("Ring", UiBox.Fill, Rgba.Clear, 40f);
        ring.Border = Palette.Green;
        ring.BorderWidth = 10f;
        var tick = s.Under(chosen).Panel("Chosen", new UiBox(UiAnchor.Bottom, 0f, -22f, 180f, 64f), Palette.Green, 32f);
        s.Under(tick).Label("Text", UiBox.Fill, "Chosen", 40f, Palette.White, bold: true);
        // SelectBall turns this mark on for the slot that holds the chosen skin and off for the
        // others.
        holder.selected = chosen.SceneObject;

        // One transparent button over the whole slot serves both choosing and buying;
        // HandlePressButton tells them apart by whether the skin is unlocked.
        var press = s.Button("Press", UiBox.Fill, "", Rgba.Clear, holder.HandlePressButton);
        press.Depth = 0f;
        // The label is found by its object name, so renaming "Title" above without changing this
        // breaks the slot's construction.
        holder.title = o.FindChild("Title")!.GetComponent<UiLabel>();
    }

    private static AnimationPlayer TooDear(UiPanel toast, string name)
    {
        var player = toast.SceneObject.AddComponent<AnimationPlayer>();
        player.Clip = new AnimationClip(name, 1.6f, (o, t) =>
        {
            // True from the first sample and false at t = 1, so the clip both shows the toast and
            // puts it away.
            o.SetActive(t < 1f);
            var e = o.GetComponent<UiPanel>()!;
            // Swings sideways during the first 30% of the clip, with a reach that shrinks evenly
            // from 18 to 0; at t = 0.15 it is at most 9.
            var shake = t < 0.3f ? MathF.Sin(t * 90f) * 18f * (1f - (t / 0.3f)) : 0f;
            e.AnchoredPosition = new Vector2(shake, ToastY);
            // Opaque for three quarters of the clip, then fades out evenly: t = 0.875 gives 0.5.
            e.Alpha = t < 0.75f ? 1f : (1f - t) / 0.25f;
        });
        return player;
    }

    private static AnimationPlayer Purchase(UiParticleBurst burst)
    {
        var player = burst.SceneObject.AddComponent<AnimationPlayer>();
        var fired = false;
        player.Clip = new AnimationClip("coin", 0.5f, (_, t) =>
        {
            // The clip body runs many times per play, so the flag keeps repeated samples at t = 0
            // from firing more than one burst. The sample at t = 1 clears it for the next
            // purchase.
            if (t <= 0f && !fired)
            {
                burst.Play();
            }

            fired = t < 1f;
        });
        return player;
    }

    /// <summary>A padlock in a 100×100 view box.</summary>
    private static UiPrimitive[] Padlock(Rgba c) =>
    [
        UiPrimitive.Ring(new(50, 42), 20, 9, c, 180, 360),
        UiPrimitive.Box(22, 42, 56, 44, 10, c),
        UiPrimitive.Circle(new(50, 60), 7, Palette.Ink),
    ];

    /// <summary>A cart seen from the side in a 140×86 view box, in its own colours.</summary>
    private static UiPrimitive[] CartPicture(CartLook look)
    {
        // A darker copy of the body colour; alpha is set back to 1 so that the shade is opaque
        // whatever the scaling does to it.
        var shade = look.Body.Scaled(0.75f) with { A = 1f };
        // Listed from back to front: the balls come first so that the body covers their lower
        // parts. The shade box reaches down to 72 and the body only to 66, which leaves a dark
        // strip 6 high along the bottom.
        var parts = new List<UiPrimitive>
        {
            UiPrimitive.Circle(new(34, 22), 13, Rgba.FromHex("#ff3d7f")),
            UiPrimitive.Circle(new(58, 18), 14, Rgba.FromHex("#3de0ff")),
            UiPrimitive.Circle(new(84, 20), 13, Rgba.FromHex("#ffd23d")),
            UiPrimitive.Circle(new(106, 24), 12, Rgba.FromHex("#7cf06b")),
            UiPrimitive.Box(14, 28, 112, 44, 8, shade),
            UiPrimitive.Box(14, 26, 112, 40, 8, look.Body),
            UiPrimitive.Box(8, 22, 124, 10, 5, look.Trim),
            UiPrimitive.Box(14, 50, 112, 6, 3, look.Accent),
        };
        if (look.Wheels)
        {
            // Each wheel is a dark disc with a hub in the trim colour. Centred at 72 with a radius
            // of 12, it ends at 84, inside the view's height of 86.
            foreach (var x in new[] { 38f, 102f })
            {
                parts.Add(UiPrimitive.Circle(new(x, 72), 12, Rgba.FromHex("#2b2d35")));
                parts.Add(UiPrimitive.Circle(new(x, 72), 5, look.Trim));
            }
        }
        else
        {
            // Without wheels the cart stands on two short feet, which start at 66, where the body
            // ends, and reach down to 76.
            parts.Add(UiPrimitive.Box(24, 66, 16, 10, 3, look.Accent));
            parts.Add(UiPrimitive.Box(100, 66, 16, 10, 3, look.Accent));
        }

        return [.. parts];
    }
}
