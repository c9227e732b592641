using System.Numerics;
using Grainfall.Platform.Core;

namespace Grainfall.Content;

/// <summary>What the level file says about playing the level: the digging bot's authored route.</summary>
public sealed class LevelPlan : Component
{
    public List<Vector2> BotPath { get; set; } = [];
}
