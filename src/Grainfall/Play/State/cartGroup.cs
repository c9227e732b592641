namespace Grainfall.Play.State;

/// <summary>The cart record stored as JSON under "cartData".</summary>
public sealed class cartGroup
{
    public List<CartElement> carts = [];
    public int lastselected;
}
