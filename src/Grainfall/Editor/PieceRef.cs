namespace Grainfall.Editor;

/// <summary>
/// A piece of the level being edited: <see cref="Kind"/> is its list's field in the level file
/// ("regions", "balls", a kind of hazard such as "bombs"), "stamps" of region <see cref="Region"/>,
/// or one of the level's single parts ("goal", "camera", "colors"), which have no index.
/// </summary>
public readonly record struct PieceRef(string Kind, int Index = 0, int Region = 0)
{
    public const string Regions = "regions";
    public const string Stamps = "stamps";
    public const string Balls = "balls";
    public const string Goal = "goal";
    public const string Camera = "camera";
    public const string Colors = "colors";

    public bool IsSingle => Kind is Goal or Camera or Colors;

    public static PieceRef GoalBox => new(Goal);

    public static PieceRef CameraStart => new(Camera);

    public static PieceRef Palette => new(Colors);

    /// <summary>The piece as the side panel names it, counting from 1 ("Bomb 2", "Stamp 1 of region 1").</summary>
    public string Title => Kind switch
    {
        Goal => "Goal box",
        Camera => "Camera start",
        Colors => "Palette",
        Stamps => $"Stamp {Index + 1} of region {Region + 1}",
        _ => $"{KindTitle(Kind)} {Index + 1}",
    };

    private static string KindTitle(string kind) => kind switch
    {
        Regions => "Region",
        Balls => "Ball group",
        "bombs" => "Bomb",
        "killZones" => "Kill zone",
        "doors" => "Door",
        "rotating" => "Spinner",
        "swinging" => "Swinger",
        "blockers" => "Red bar",
        _ => kind,
    };

    public override string ToString() => IsSingle ? Kind : Kind == Stamps ? $"regions[{Region}].stamps[{Index}]" : $"{Kind}[{Index}]";
}
