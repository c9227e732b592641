namespace Grainfall.Play.State;

/// <summary>One cart of the stored cart record.</summary>
public sealed class CartElement
{
    public int CartID;
    public bool unlocked;
    public bool Selected;
}
