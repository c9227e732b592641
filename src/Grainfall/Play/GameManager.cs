namespace Grainfall.Play;

/// <summary>The rules of one level's play: level number, goal, end of the level, the wallet.</summary>
public sealed class GameManager : Singleton<GameManager>
{
    public int level;
}
