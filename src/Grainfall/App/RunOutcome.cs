/*
 * Separates a won or lost level from one with neither result.
 */
namespace Grainfall.App;

public enum RunOutcome
{
    None,
    Won,
    Lost,
}
