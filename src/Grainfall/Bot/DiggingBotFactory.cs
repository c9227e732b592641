/*
 * Gives each caller a new DiggingBot, which listens to that engine's scene loads.
 */
using Grainfall.App;
using Grainfall.Platform.Core;
using Grainfall.Platform.Input;

namespace Grainfall.Bot;

public sealed class DiggingBotFactory : IBotFactory
{
    public IInputSource Create(Engine engine) => new DiggingBot(engine);
}
