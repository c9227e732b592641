/*
 * Plays level 1 from a scripted touch input and checks when the stuck card appears, where it is
 * placed and what closes it. The script's leading numbers are frames, so the tests advance by
 * frame count to stop just before or after a touch. The card needs two waits in a row:
 * StallSeconds until the level counts as stalled, then ExtraSeconds more. The last test runs the
 * whole program headless and reads its report.
 */
using System.Numerics;
using System.Text.Json;
using Grainfall.App;
using Grainfall.Content;
using Grainfall.Platform.Clients;
using Grainfall.Platform.Input;
using Grainfall.Platform.Render;
using Grainfall.Play;
using Grainfall.Play.State;
using Grainfall.Screens.EndPanels;
using Grainfall.Screens.Menu;
using Grainfall.Tests.Play;
using Xunit;

namespace Grainfall.Tests.Screens;

/// <summary>A level at rest short of its goal offers a way on without declaring a loss.</summary>
public sealed class StuckCardTests : PlayFixture
{
    // One dab in the sand beside level 1's pocket: digging has begun, no ball can move.
    private const string Dab = "60 down 60 500\n70 up 60 520\n";

    /// <summary>
    /// The input and both modes are registered before the scene loads, so its objects find them
    /// when they start. Three frames have already run when the card is returned.
    /// </summary>
    private StuckCard Level1(string script)
    {
        SceneCatalog.Register(Engine);
        SavedState.LastLevel.Write(Store, 1);
        Engine.Input = new ScriptedInputSource(ScriptedInputSource.Parse(script, "dab.txt"));
        Engine.Registry.Add(new StartMode(StraightToPlay: true));

        // As in a scripted run: the launch card closes itself and never takes the pointer.
        Engine.Registry.Add(new RunMode(true));
        Engine.LoadSceneNow(0);
        Run(3);
        return Engine.FindObjectOfType<StuckCard>()!;
    }

    /// <summary>
    /// Counts 60 frames to a second and drops any fraction, so callers add half a second where they
    /// need to be past a limit.
    /// </summary>
    private int SecondsToFrames(float s) => (int)(s * 60f);

    [Fact]
    public void The_card_comes_up_a_few_seconds_after_the_rest_and_keep_digging_closes_it_until_the_next_rest()
    {
        var card = Level1(Dab + "1500 down 60 500\n1510 up 60 520\n");
        // The dab ends at frame 70. This stops half a second after the stall is due, when the
        // level is at rest but the card is still waiting.
        Run(70 + SecondsToFrames(StallWatch.StallSeconds + 0.5f));
        Assert.True(GameManager.Instance!.IsStalled);
        Assert.False(card.IsShown);
        Run(SecondsToFrames(StuckCard.ExtraSeconds));
        Assert.True(card.IsShown);
        Assert.False(card.IsAtTop);
        Assert.NotNull(card.Card!.FindChild("Retry"));
        Assert.NotNull(card.Card!.FindChild("Skip level"));

        card.Dismiss();
        // Five seconds with no new dig: a dismissed card must not return for the same rest.
        Run(300);
        Assert.False(card.IsShown);
        Assert.False(GameManager.Instance.Lost);

        // A new dig starts a new rest, which brings the card back.
        while (Engine.Time.FrameCount < 1520)
        {
            Run(1);
        }

        Assert.False(card.IsShown);
        Run(SecondsToFrames(StallWatch.StallSeconds + StuckCard.ExtraSeconds + 0.5f));
        Assert.True(card.IsShown);
    }

    [Fact]
    public void A_heap_resting_low_on_the_screen_gets_the_card_under_the_hud_instead()
    {
        var card = Level1(Dab);
        Run(70 + SecondsToFrames(StallWatch.StallSeconds + 0.5f));
        Assert.False(card.IsShown);

        // Hold the view so that the pocket's heap shows where the card would come up.
        var view = CameraController.Instance!;
        // Stops the controller from moving the view back while the test holds it in place.
        view.Enabled = false;
        var camera = view.GetComponent<Camera>()!;
        var heap = view.HighestLiveBall!.Position.Y;
        var under = camera.ScreenToWorld(new Vector2(Camera.ReferenceWidth / 2f, 770f), -CameraController.Depth).Y;
        // Moves the camera by the gap between the heap and the world point now seen at screen
        // height 770, which puts the heap at that height. With the heap at 2 and that point at -1,
        // the view rises by 3.
        view.Position += new Vector3(0f, heap - under, 0f);

        Run(SecondsToFrames(StuckCard.ExtraSeconds));
        Assert.True(card.IsShown);
        Assert.True(card.IsAtTop);
    }

    [Fact]
    public void A_dig_closes_the_card()
    {
        var card = Level1(Dab + "700 down 60 500\n720 up 60 520\n");
        // Stops one frame before the second touch goes down at frame 700. Two more frames take in
        // the press but not the release at 720, so the press alone closes the card.
        while (Engine.Time.FrameCount < 699)
        {
            Run(1);
        }

        Assert.True(card.IsShown);
        Run(2);
        Assert.False(card.IsShown);
    }

    [Fact]
    public void The_report_says_the_run_ended_at_rest()
    {
        var dir = Directory.CreateTempSubdirectory("grainfall-stuck-").FullName;
        try
        {
            var script = Path.Combine(dir, "dab.txt");
            File.WriteAllText(script, Dab);
            var report = Path.Combine(dir, "r.json");
            var error = new StringWriter();
            // The run gets its own data folder, so no progress saved elsewhere can affect it. The
            // error text becomes the failure message if the status is not 0.
            var status = GameHost.Run(["--headless", "--level", "1", "--input", script, "--frames", "600", "--report", report, "--data-dir", Path.Combine(dir, "data")], error);
            Assert.True(status == 0, error.ToString());
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            Assert.True(doc.RootElement.GetProperty("stalled").GetBoolean());
            // Being stalled is reported apart from the outcome, which stays "none" because the
            // level was neither won nor lost.
            Assert.Equal("none", doc.RootElement.GetProperty("outcome").GetString());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
