namespace Grainfall.Platform.Core;

/// <summary>Draws the engine's scene at step 5 of a frame.</summary>
public interface IRenderer
{
    void Draw(Engine engine);
}
