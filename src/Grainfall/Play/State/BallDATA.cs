using Grainfall.Platform.Common;
using Grainfall.Platform.Render;
using Grainfall.Platform.Storage;
using Grainfall.Platform.Ui;

namespace Grainfall.Play.State;

/// <summary>A ball skin: mesh, material and colour of the balls. Its name keys it in the store.</summary>
public sealed class BallDATA
{
    /// <summary>The asset name; "default" is the skin of a fresh install.</summary>
    public string name = DefaultName;

    /// <summary>The name the shop shows.</summary>
    public string title = "Classic";

    /// <summary>Paints the skin's picture into a slot image; none leaves the slot's own picture.</summary>
    public Action<UiImage>? icon;
    public Mesh? mesh;
    public Material? mat;
    public bool isPreunklocked;
    public Rgba color = Rgba.White;

    /// <summary>Where ownership is kept; the shop binds it when it builds the slots.</summary>
    public ISettingsStore? store;

    public const string DefaultName = "default";

    /// <summary>Owned: pre-unlocked, or bought (its stored flag is 1).</summary>
    public bool IsUnlocked => isPreunklocked || (store is not null && SavedState.SkinUnlocked(name).IsSet(store));

    public void Unlock() => store?.SetInt(SavedState.SkinUnlocked(name).Key, 1);
}
