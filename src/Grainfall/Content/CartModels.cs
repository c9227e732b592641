/*
 * Assembles the cart models from boxes, discs and gems. Build makes one holder under the goal box
 * and, for each entry of Looks, a body, a heap of fill gems and then the trim that Dress chooses
 * by cart id. Part creates the trim pieces and the gems. A cart's id is its index in Looks, so
 * reordering the entries also means changing the id cases in Dress.
 */
using System.Numerics;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Render;
using Grainfall.Screens.Shop;

namespace Grainfall.Content;

/// <summary>
/// The five carts of the goal box, in cart id order, under one object tagged "cart". Each cart's
/// first child is its fill group: gems in a heap that grows as balls arrive.
/// </summary>
public static class CartModels
{
    public const string CartTag = "cart";

    /// <summary>
    /// Wheels chooses between wheels and feet in Dress; the remaining trim follows the entry's
    /// index.
    /// </summary>
    public static readonly CartLook[] Looks =
    [
        new("Mine Cart", Rgba.FromHex("#ff8c1a"), Rgba.FromHex("#ffc061"), Rgba.FromHex("#c95f0b"), Wheels: true),
        new("Crate", Rgba.FromHex("#b9773a"), Rgba.FromHex("#e0a86a"), Rgba.FromHex("#6e4220"), Wheels: false),
        new("Wagon", Rgba.FromHex("#2f9bf0"), Rgba.FromHex("#9fd6ff"), Rgba.FromHex("#1c5f9e"), Wheels: true),
        new("Candy Cart", Rgba.FromHex("#ff5fa8"), Rgba.FromHex("#fff1f7"), Rgba.FromHex("#c2307a"), Wheels: true),
        new("Royal Chest", Rgba.FromHex("#7a3cc8"), Rgba.FromHex("#ffc83d"), Rgba.FromHex("#ffe27a"), Wheels: false),
    ];

    /// <summary>
    /// Builds every cart under the goal box, all switched off: the shop switches the chosen one on
    /// as the level starts.
    /// </summary>
    public static SceneObject Build(Engine engine, SceneObject box, float boxWidth, Rgba fillColour)
    {
        var holder = engine.CreateObject("Carts", box);
        holder.Tag = CartTag;
        holder.LocalPosition = new Vector3(0f, -0.2f, -0.1f);
        // Heap places, lip, bands and wheels all derive from this width, so a cart scales with its
        // box: a box 2 wide gives a cart 1.4 wide.
        var width = boxWidth * 0.7f;
        // One gem mesh is shared by every fill ball of every cart.
        var gem = Shapes.Gem("Gem01", 6);
        for (var id = 0; id < Looks.Length; id++)
        {
            var look = Looks[id];
            var cart = engine.CreateObject(look.Title, holder);
            cart.AddComponent<MeshHolder>().Mesh = Shapes.Box("cart", width, 0.45f, 0.6f);
            cart.AddComponent<MeshRenderer>().Material = new Material(look.Title, look.Body);

            // The fill grows from the cart's top edge as balls arrive, so it reads as a heap rising.
            var fill = engine.CreateObject("Fill", cart);
            fill.LocalPosition = new Vector3(0f, 0.2f, -0.05f);
            foreach (var at in GoalVisuals.Heap(width))
            {
                Part(engine, fill, "Fill Ball", at, gem, fillColour).LocalScale = new Vector3(GoalVisuals.HeapGem);
            }

            // The heap starts hidden separately from its cart, so switching a cart on does not by
            // itself show any fill.
            fill.SetActive(false);
            // Dressing comes after the fill is created because the fill group has to stay the
            // cart's first child.
            Dress(engine, cart, id, width, look);
            cart.SetActive(false);
        }

        return holder;
    }

    /// <summary>
    /// Adds the lip, the details particular to the id, then wheels or feet. Positions are local to
    /// the cart, whose body is 0.45 high and 0.6 deep.
    /// </summary>
    private static void Dress(Engine engine, SceneObject cart, int id, float width, CartLook look)
    {
        // Half the body's depth is 0.3, so trim centred at -0.31 stands out from the front face.
        // Smaller z is nearer the viewer; pieces that overlap other trim go a further 0.01 or 0.02
        // forward.
        const float front = -0.31f;
        Part(engine, cart, "Lip", new Vector3(0f, 0.2f, front), Shapes.Box("cart lip", width + 0.08f, 0.07f, 0.05f), look.Trim);
        switch (id)
        {
            case 1:
                // Planks: dark seams across a wooden crate on two feet.
                Part(engine, cart, "Seam", new Vector3(0f, 0.05f, front), Shapes.Box("seam", width, 0.03f, 0.05f), look.Accent);
                Part(engine, cart, "Seam", new Vector3(0f, -0.1f, front), Shapes.Box("seam", width, 0.03f, 0.05f), look.Accent);
                Part(engine, cart, "Post", new Vector3(-width * 0.44f, 0f, front - 0.01f), Shapes.Box("post", 0.06f, 0.45f, 0.05f), look.Accent);
                Part(engine, cart, "Post", new Vector3(width * 0.44f, 0f, front - 0.01f), Shapes.Box("post", 0.06f, 0.45f, 0.05f), look.Accent);
                break;
            case 3:
                // Candy stripes.
                for (var i = -2; i <= 2; i++)
                {
                    // Centres run from -0.4 to 0.4 of the width in steps of 0.2, so the outer
                    // stripes end at 0.435, inside the body's edge at 0.5.
                    Part(engine, cart, "Stripe", new Vector3(i * width * 0.2f, -0.02f, front), Shapes.Box("stripe", width * 0.07f, 0.36f, 0.05f), look.Trim);
                }

                break;
            case 4:
                // A chest: a gold band, corner fittings and a lock plate.
                Part(engine, cart, "Band", new Vector3(0f, -0.04f, front), Shapes.Box("band", width, 0.06f, 0.05f), look.Trim);
                Part(engine, cart, "Corner", new Vector3(-width * 0.46f, -0.19f, front - 0.01f), Shapes.Box("corner", 0.08f, 0.08f, 0.05f), look.Trim);
                Part(engine, cart, "Corner", new Vector3(width * 0.46f, -0.19f, front - 0.01f), Shapes.Box("corner", 0.08f, 0.08f, 0.05f), look.Trim);
                Part(engine, cart, "Lock", new Vector3(0f, -0.04f, front - 0.02f), Shapes.Box("lock", 0.12f, 0.14f, 0.05f), look.Accent);
                break;
            // Ids 0 and 2 come here, as would any entry added to Looks without a case of its own.
            default:
                Part(engine, cart, "Band", new Vector3(0f, -0.08f, front), Shapes.Box("cart band", width, 0.05f, 0.05f), look.Accent);
                break;
        }

        if (look.Wheels)
        {
            // Id 2 gets larger wheels; the hub scales with the radius, and both sides share the
            // two meshes.
            var radius = id == 2 ? 0.12f : 0.09f;
            var wheel = Shapes.Disc("wheel", radius, 12);
            var hub = Shapes.Disc("hub", radius * 0.35f, 8);
            foreach (var side in new[] { -1f, 1f })
            {
                var at = new Vector3(side * width * 0.32f, -0.24f, front);
                Part(engine, cart, "Wheel", at, wheel, Rgba.FromHex("#2b2d35"));
                Part(engine, cart, "Hub", at + new Vector3(0f, 0f, -0.01f), hub, look.Trim);
            }
        }
        else
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // The foot spans -0.22 to -0.28, overlapping the body's bottom at -0.225 so that
                // no gap shows.
                Part(engine, cart, "Foot", new Vector3(side * width * 0.36f, -0.25f, front), Shapes.Box("foot", 0.1f, 0.06f, 0.05f), look.Accent);
            }
        }
    }

    /// <summary>
    /// Each call makes its own material, while the mesh may be shared between parts. The object is
    /// returned so that Build can scale the fill gems.
    /// </summary>
    private static SceneObject Part(Engine engine, SceneObject parent, string name, Vector3 at, Mesh mesh, Rgba colour)
    {
        var o = engine.CreateObject(name, parent);
        o.LocalPosition = at;
        o.AddComponent<MeshHolder>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().Material = new Material(name, colour);
        return o;
    }
}
