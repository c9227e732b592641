using Grainfall.Platform.Core;
using Grainfall.Platform.Input;

namespace Grainfall.App;

/// <summary>Makes the digging bot that plays a level for <c>--bot</c>.</summary>
public interface IBotFactory
{
    IInputSource Create(Engine engine);
}
