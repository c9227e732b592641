using Grainfall.Platform.Render;
using Grainfall.Play.State;

namespace Grainfall.Play;

/// <summary>The ball mesh every ball of the run shows, chosen by <see cref="meshIndex"/>.</summary>
public sealed class BallAssets : PersistentSingleton<BallAssets>
{
    /// <summary>Name of the gold mesh; every other mesh is a gem.</summary>
    public const string GoldMeshName = "Cone001";

    public int meshIndex;

    // Private to the game, set by whoever builds the object.
    internal Mesh[] meshes = [];

    public Mesh ballMesh => meshes[meshIndex];

    public void SetMeshes(Mesh[] value) => meshes = value;
}
