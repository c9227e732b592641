namespace Grainfall.Content;

/// <summary>Mesh names the play rules look for.</summary>
public static class BallAssetsNames
{
    public const string Gold = Play.BallAssets.GoldMeshName;
}
