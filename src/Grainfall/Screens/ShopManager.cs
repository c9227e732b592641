using Grainfall.Platform.Core;
using Grainfall.Play.State;

namespace Grainfall.Screens;

/// <summary>
/// The shop as the goal box sees it: the chosen cart and ball skin. This first version knows one
/// cart and one skin, set by the level's builder; purchases come with the real shop.
/// </summary>
public sealed class ShopManager : Singleton<ShopManager>, IChosenLooks
{
    /// <summary>Model of the chosen cart; its first child is the fill group.</summary>
    public SceneObject? _cartChoosen;

    /// <summary>The chosen skin.</summary>
    public BallDATA? ballchoosen;

    SceneObject? IChosenLooks.ChosenCart => _cartChoosen;

    BallDATA? IChosenLooks.ChosenSkin => ballchoosen;
}
