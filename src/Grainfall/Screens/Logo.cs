using Grainfall.Platform.Core;

namespace Grainfall.Screens;

/// <summary>Keeps the scene's logo only in the first level after start, a retry or going home.</summary>
public sealed class Logo : Component
{
    public const string LogoTag = "Logo";

    public static Logo? instance;

    public SceneObject? logo;

    /// <summary>Forgets the live keeper, so that the next level keeps its logo.</summary>
    public void Remove()
    {
        if (instance == this)
        {
            instance = null;
        }

        Engine.Destroy(SceneObject);
    }

    protected override void OnCreate()
    {
        logo = Engine.FindWithTag(LogoTag);
        if (instance is null || instance.SceneObject.IsDestroyed)
        {
            instance = this;
            Engine.MarkToSurvive(SceneObject);
            return;
        }

        Engine.Destroy(logo);
        Engine.Destroy(SceneObject);
    }
}
