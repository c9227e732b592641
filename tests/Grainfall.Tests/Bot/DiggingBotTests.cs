/*
 * Plays a level with the digging bot, restarts it, and checks that the bot presses again where it
 * first pressed. The bot is wrapped in a Recorder, set as the engine's input source, so the test
 * can see each pointer sample the engine reads. RunUntilPressed steps the engine to the first
 * press of each attempt, and the two positions are then compared.
 */
using System.Numerics;
using Grainfall.Bot;
using Grainfall.Content;
using Grainfall.Platform.Core;
using Grainfall.Play;
using Grainfall.Play.State;
using Grainfall.Tests.Play;
using Xunit;

namespace Grainfall.Tests.Bot;

public sealed class DiggingBotTests : PlayFixture
{
    // Level 2 has an authored route, so the bot's first point does not depend on where balls lie.
    private const int Level = 2;

    [Fact]
    public void A_reloaded_level_is_dug_from_the_start_of_its_route()
    {
        SceneCatalog.Register(Engine);
        SavedState.LastLevel.Write(Store, Level);
        var bot = new Recorder(new DiggingBot(Engine));
        Engine.Input = bot;
        Engine.LoadSceneNow(0);

        RunUntilPressed(bot);
        var firstPress = bot.Last;
        for (var i = 0; i < 90; i++)
        {
            Engine.RunFrame(Frame);
        }

        // The bot must be well away from its first point before the restart, or a route that
        // simply carried on could pass the final check, which allows under 2 units.
        Assert.True(Vector2.Distance(firstPress.Position, bot.Last.Position) > 50f, "the bot should have dug on");

        Loader.instance!.Restart();
        Engine.RunFrame(Frame);
        Assert.Equal(Level, GameManager.Instance!.level);
        RunUntilPressed(bot);
        // The camera may settle a little differently; a route kept from before would be far off.
        Assert.True(Vector2.Distance(firstPress.Position, bot.Last.Position) < 2f, $"pressed at {bot.Last.Position}, first time at {firstPress.Position}");
    }

    private void RunUntilPressed(Recorder bot)
    {
        // The frame runs before the sample is looked at, so a press left in Last from before the
        // restart is not taken for a new one. The limit turns a bot that never presses into a
        // failure instead of an endless loop.
        for (var frames = 0; frames < DiggingBot.SettleFrames * 4; frames++)
        {
            Engine.RunFrame(Frame);
            if (bot.Last.Pressed)
            {
                return;
            }
        }

        Assert.Fail("the bot never pressed");
    }

    private sealed class Recorder(IInputSource inner) : IInputSource
    {
        public PointerSample Last { get; private set; }

        /// <summary>
        /// Stores the sample and passes it on unchanged, so recording does not alter the play.
        /// </summary>
        public PointerSample Read(long frame) => Last = inner.Read(frame);
    }
}
