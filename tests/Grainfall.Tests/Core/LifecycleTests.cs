/*
 * Pins down the order in which the engine calls a component's lifecycle steps: creation, enabling,
 * start, the per-frame steps, pausing and destruction. Each Probe appends entries such as A.create
 * to the shared _events list, and the tests compare that list with an exact sequence. Most of them
 * run a frame to get past the start-up steps, clear the list, and then trigger the change under
 * test. The Probe hooks let a test act from inside a step, where the timing of loads, creation and
 * destruction matters.
 */
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Xunit;

namespace Grainfall.Tests.Core;

public sealed class LifecycleTests
{
    private const float Frame = 1f / 60f;

    private readonly Engine _engine = new(new EngineLog());
    private readonly List<string> _events = [];

    /// <summary>
    /// The probe is given its list, label and hooks before it is attached, because AddComponent can
    /// run the creation step at once and that step already uses them.
    /// </summary>
    private Probe Add(string label, SceneObject? parent = null, Action<Probe>? whenCreated = null, Action<Probe>? whenFrame = null)
    {
        var o = _engine.CreateObject(label, parent);
        var p = new Probe { Into = _events, Label = label, WhenCreated = whenCreated, WhenFrame = whenFrame };
        o.AddComponent(p);
        return p;
    }

    /// <summary>
    /// The dot keeps the match to a whole step name, whatever the label before it.
    /// </summary>
    private List<string> Steps(string step) => _events.Where(e => e.EndsWith("." + step, StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_scene_runs_every_creation_step_in_scene_order_before_any_start_step()
    {
        Probe? foundByA = null;
        _engine.Scenes.Register(0, "start", e =>
        {
            // A's creation hook looks up the last probe in the scene. It can find C only if the
            // whole scene was built before the first creation step ran.
            Add("A", whenCreated: _ => foundByA = e.FindObjectsOfType<Probe>().Last());
            var b = Add("B");
            Add("C", parent: b.SceneObject);
        });

        _engine.LoadScene(0);
        _engine.RunFrame(Frame);

        // Creation and enabling alternate per object, while the start and physics steps each go
        // through all three objects in turn: 6 + 3 + 3 makes the 12 events taken.
        Assert.Equal(
            ["A.create", "A.enable", "B.create", "B.enable", "C.create", "C.enable", "A.start", "B.start", "C.start", "A.physics", "B.physics", "C.physics"],
            _events.Take(12));
        Assert.Equal(["A.frame", "B.frame", "C.frame"], Steps("frame"));

        // A creation step already sees the objects built after it.
        Assert.Equal("C", foundByA!.Label);
        Assert.Equal(0, _engine.ActiveSceneIndex);
    }

    [Fact]
    public void Switching_off_and_on_gives_disabled_and_enabled()
    {
        var parent = Add("P");
        var child = Add("C", parent: parent.SceneObject);
        _engine.RunFrame(Frame);
        _events.Clear();

        parent.SceneObject.SetActive(false);
        // The disable steps run inside SetActive, parent before child, with no frame needed. The
        // frame that follows adds nothing, so switched-off components get no steps.
        Assert.Equal(["P.disable", "C.disable"], _events);
        _engine.RunFrame(Frame);
        Assert.Equal(["P.disable", "C.disable"], _events);

        parent.SceneObject.SetActive(true);
        child.Enabled = false;
        child.Enabled = true;
        // The list was not cleared, so it still opens with the first two events. The final pair
        // comes from the child's own Enabled flag, which leaves the parent alone.
        Assert.Equal(["P.disable", "C.disable", "P.enable", "C.enable", "C.disable", "C.enable"], _events);
    }

    [Fact]
    public void Pause_and_resume_reach_every_live_component_but_not_switched_off_ones()
    {
        Add("A");
        var off = Add("B");
        _engine.RunFrame(Frame);
        off.SceneObject.SetActive(false);
        // Clearing after the switch-off also drops B.disable, leaving only what pausing causes.
        _events.Clear();

        _engine.SetPaused(true);
        _engine.SetPaused(false);

        Assert.Equal(["A.pause", "A.resume"], _events);
    }

    [Fact]
    public void An_object_built_switched_off_is_created_when_first_switched_on()
    {
        _engine.Scenes.Register(0, "s", e =>
        {
            // The object is switched off while the scene is still being built, before its creation
            // step is due, so not even that step runs.
            var p = Add("Off");
            p.SceneObject.SetActive(false);
        });
        _engine.LoadSceneNow(0);
        _engine.RunFrame(Frame);
        Assert.Empty(_events);

        // An ordinary search passes over inactive objects, so this one has to be asked for
        // explicitly.
        _engine.FindObjectsOfType<Probe>(includeInactive: true)[0].SceneObject.SetActive(true);
        _engine.RunFrame(Frame);
        Assert.Equal(["Off.create", "Off.enable", "Off.start", "Off.physics", "Off.frame", "Off.after"], _events);
    }

    [Fact]
    public void Destruction_happens_at_the_end_of_the_frame()
    {
        var victim = Add("V");
        Add("K", whenFrame: k =>
        {
            // V was added first, so its frame step has already run when K destroys it in the
            // second frame. V still gets its after step in that frame, and only then its disable
            // and destroy steps.
            if (k.Frames == 2)
            {
                _engine.Destroy(victim.SceneObject);
                Assert.False(victim.SceneObject.IsDestroyed);
            }
        });
        _engine.RunFrame(Frame);
        _events.Clear();

        _engine.RunFrame(Frame);

        Assert.Equal(["V.physics", "K.physics", "V.frame", "K.frame", "V.after", "K.after", "V.disable", "V.destroyed"], _events);
        Assert.True(victim.SceneObject.IsDestroyed);
        Assert.DoesNotContain(victim.SceneObject, _engine.Objects);
    }

    [Fact]
    public void An_object_marked_to_survive_outlives_a_scene_load_and_the_others_are_destroyed()
    {
        Probe? keeper = null;
        Probe? child = null;
        _engine.Scenes.Register(0, "first", e =>
        {
            keeper = Add("Keep");
            child = Add("KeepChild", parent: keeper.SceneObject);
            // Only the parent is marked; the child has to survive through it.
            e.MarkToSurvive(keeper.SceneObject);
            Add("Drop");
        });
        _engine.Scenes.Register(1, "second", e => Add("New"));
        _engine.LoadSceneNow(0);
        _engine.RunFrame(Frame);
        _events.Clear();

        _engine.LoadScene(1);
        _engine.RunFrame(Frame);

        // The old scene is torn down completely before the new one gets its first creation step.
        Assert.Equal(["Drop.disable", "Drop.destroyed", "New.create", "New.enable", "New.start"], _events.Take(5));
        Assert.DoesNotContain(_events, e => e is "Keep.disable" or "Keep.destroyed" or "Keep.create" or "Keep.start" or "KeepChild.disable" or "KeepChild.destroyed");
        Assert.Contains("KeepChild.frame", _events);
        Assert.False(keeper!.SceneObject.IsDestroyed);
        Assert.False(child!.SceneObject.IsDestroyed);
        Assert.Equal(["Keep", "KeepChild", "New"], _engine.Objects.Select(o => o.Name));
    }

    [Fact]
    public void A_load_asked_for_during_a_step_takes_effect_at_the_next_frame_start()
    {
        _engine.Scenes.Register(0, "first", e => Add("Old", whenFrame: p =>
        {
            if (p.Frames == 1)
            {
                e.LoadScene(1);
            }
        }));
        _engine.Scenes.Register(1, "second", e => Add("New"));
        _engine.LoadSceneNow(0);

        _engine.RunFrame(Frame);
        // The request is only noted: the old scene stays active and finishes this frame, up to its
        // after step, with the load still pending.
        Assert.Equal(0, _engine.ActiveSceneIndex);
        Assert.True(_engine.IsLoadPending);
        Assert.Equal("Old.after", _events[^1]);
        _events.Clear();

        _engine.RunFrame(Frame);
        Assert.Equal(1, _engine.ActiveSceneIndex);
        Assert.Equal(["Old.disable", "Old.destroyed", "New.create", "New.enable", "New.start", "New.physics", "New.frame", "New.after"], _events);
    }

    [Fact]
    public void An_object_created_during_a_frame_is_created_at_once_and_starts_before_its_first_step()
    {
        Add("Maker", whenFrame: p =>
        {
            if (p.Frames == 2)
            {
                // The two marker entries bracket the call, so creation events between them show
                // that Add ran those steps before it returned.
                _events.Add("making");
                Add("Made");
                _events.Add("made");
            }
        });
        _engine.RunFrame(Frame);
        _engine.RunFrame(Frame);

        var made = _events.SkipWhile(e => e != "making").ToList();
        Assert.Equal(["making", "Made.create", "Made.enable", "made", "Maker.after"], made.Take(5));
        // FindIndex gives -1 if Made took no step, and the comparison below then fails, so a step
        // must occur within these two frames. A missing start would also be -1 and slip past that
        // comparison, which is why the starts are counted afterwards.
        var firstStep = _events.FindIndex(e => e is "Made.physics" or "Made.frame" or "Made.after");
        Assert.True(_events.IndexOf("Made.start") < firstStep, string.Join(", ", _events));
        Assert.Equal(1, _events.Count(e => e == "Made.start"));
    }

    [Fact]
    public void A_template_is_built_whole_before_its_creation_steps_run()
    {
        var template = new ObjectTemplate("Root", root =>
        {
            // The hook counts children during the root's creation step. The leaf is attached after
            // this component, so a count of 1 shows that the step waited for the template to
            // finish.
            root.AddComponent(new Probe { Into = _events, Label = "Root", WhenCreated = p => _events.Add("children " + p.SceneObject.Children.Count) });
            var child = _engine.CreateObject("Leaf", root);
            child.AddComponent(new Probe { Into = _events, Label = "Leaf" });
        });

        // No frame is run: the creation and enable steps of the whole tree are complete when
        // Create returns.
        _engine.Create(template, System.Numerics.Vector3.Zero);

        Assert.Equal(["Root.create", "children 1", "Root.enable", "Leaf.create", "Leaf.enable"], _events);
    }

    [Fact]
    public void Shutdown_destroys_survivors_too()
    {
        var keep = Add("Keep");
        _engine.MarkToSurvive(keep.SceneObject);
        _engine.RunFrame(Frame);
        _events.Clear();

        // Shutdown destroys at once, without waiting for the end of a frame.
        _engine.Shutdown();
        Assert.Equal(["Keep.disable", "Keep.destroyed"], _events);
    }
}
