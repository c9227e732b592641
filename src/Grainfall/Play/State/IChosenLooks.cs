using Grainfall.Platform.Core;

namespace Grainfall.Play.State;

/// <summary>The looks the player chose in the shop, as the goal box reads them.</summary>
public interface IChosenLooks
{
    /// <summary>Model of the chosen cart; its first child is the fill group.</summary>
    SceneObject? ChosenCart { get; }

    /// <summary>The chosen ball skin.</summary>
    BallDATA? ChosenSkin { get; }
}
