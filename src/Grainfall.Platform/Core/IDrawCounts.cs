namespace Grainfall.Platform.Core;

/// <summary>What a renderer drew of the world in its last frame.</summary>
public interface IDrawCounts
{
    int Triangles { get; }

    int DrawCalls { get; }
}
