using Grainfall.Platform.Core;
using Grainfall.Play.State;

namespace Grainfall.Play;

/// <summary>Keeps the scene's logo only in the first level after start, a retry or going home.</summary>
public sealed class Logo : PersistentSingleton<Logo>
{
    public const string LogoTag = "Logo";

    /// <summary>Seconds the logo stays at the start of a level that opens without the menu, unless a dig ends them.</summary>
    public const float SplashSeconds = 2f;

    public static Logo? instance => Instance;

    public SceneObject? logo;

    /// <summary>Forgets the live keeper, so that the next level keeps its logo.</summary>
    public void Remove()
    {
        Unregister();
        Engine.Destroy(SceneObject);
    }

    protected override void OnCreate()
    {
        logo = Engine.FindWithTag(LogoTag);
        base.OnCreate();
        if (!IsRegistered)
        {
            Engine.Destroy(logo);
        }
    }
}
