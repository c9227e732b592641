using Grainfall.Platform.Core;
using Grainfall.Platform.Render;

namespace Grainfall.Play;

/// <summary>The ball mesh every ball of the run shows, chosen by <see cref="meshIndex"/>.</summary>
public sealed class BallAssets : Component
{
    /// <summary>Name of the gold mesh; every other mesh is a gem.</summary>
    public const string GoldMeshName = "Cone001";

    public static BallAssets? Instance;

    public int meshIndex;

    // Private to the game, set by whoever builds the object.
    internal Mesh[] meshes = [];

    public Mesh ballMesh => meshes[meshIndex];

    public static bool IsLive => Instance is { SceneObject.IsDestroyed: false };

    public void SetMeshes(Mesh[] value) => meshes = value;

    protected override void OnCreate()
    {
        if (IsLive && Instance != this)
        {
            Engine.Destroy(SceneObject);
            return;
        }

        Instance = this;
        Engine.MarkToSurvive(SceneObject);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
