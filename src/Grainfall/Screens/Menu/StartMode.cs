namespace Grainfall.Screens.Menu;

/// <summary>
/// How a run starts: straight into play (scripted and bot runs, like a retry) or with the start
/// menu and the daily prizes. Absent from the services means a normal start.
/// </summary>
public sealed record StartMode(bool StraightToPlay);
