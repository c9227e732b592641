/*
 * Checks that a particle burst replays exactly and ends on time, both in the world and on a
 * canvas. Each test steps a bare engine by a fixed frame, keeps an array of the pieces after some
 * frames, plays again and compares. The step is the same for each frame, so elapsed time can't
 * make two plays differ.
 */
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Render;
using Grainfall.Platform.Ui;
using Xunit;

namespace Grainfall.Tests.Render;

/// <summary>The world's bursts and the screens' bursts share their pieces' clock and generator.</summary>
public sealed class ParticleBurstTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_world_burst_moves_its_pieces_the_same_way_each_play_and_ends_with_its_lifetime()
    {
        var engine = new Engine(new EngineLog());
        var effect = engine.CreateObject("burst").AddComponent<ParticleEffect>();
        effect.Lifetime = 0.5f;
        engine.RunFrame(Frame);
        Assert.True(effect.IsPlaying);
        Assert.Equal(effect.Count, effect.Particles.Count);

        effect.Play();
        RunFrames(engine, 10);
        var first = effect.Particles.ToArray();
        Assert.All(first, p => Assert.NotEqual(System.Numerics.Vector3.Zero, p.Offset));

        effect.Play();
        RunFrames(engine, 10);
        Assert.Equal(first, effect.Particles.ToArray());

        // Ten frames have run since the last Play, so these make forty, about 0.67 s, past the 0.5
        // s lifetime. Progress has to stop at exactly 1.
        RunFrames(engine, 30);
        Assert.False(effect.IsPlaying);
        Assert.Equal(1f, effect.Progress);
    }

    [Fact]
    public void A_screen_burst_repeats_for_its_seed_differs_for_another_and_can_be_stopped()
    {
        var engine = new Engine(new EngineLog());
        var canvas = engine.CreateObject("canvas");
        canvas.AddComponent<UiCanvas>();
        var burst = engine.CreateObject("burst", canvas).AddComponent<UiParticleBurst>();
        burst.Count = 12;
        burst.Seed = 3u;

        burst.Play();
        RunFrames(engine, 5);
        var first = burst.Pieces.ToArray();
        burst.Play();
        RunFrames(engine, 5);
        Assert.Equal(first, burst.Pieces.ToArray());

        burst.Seed = 4u;
        burst.Play();
        RunFrames(engine, 5);
        Assert.NotEqual(first, burst.Pieces.ToArray());
        // Five frames are about 0.083 s, so the burst is still near its start; the lower bound
        // catches a clock that stands still.
        Assert.InRange(burst.Progress, 0.01f, 0.1f);

        burst.Stop();
        Assert.False(burst.IsPlaying);
    }

    private static void RunFrames(Engine engine, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.RunFrame(Frame);
        }
    }
}
