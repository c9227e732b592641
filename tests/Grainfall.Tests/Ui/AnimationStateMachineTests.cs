/*
 * Checks how an animation state machine carries a UI image between named poses. Each test gets its
 * own engine, card and three-state graph from Machine(), resting in Hidden. It then sets
 * parameters and calls Advance with chosen times instead of running engine frames, so every tween
 * position follows from the numbers in the test.
 */
using System.Numerics;
using Grainfall.Platform.Animation;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Ui;
using Xunit;

namespace Grainfall.Tests.Ui;

public class AnimationStateMachineTests
{
    private static (AnimationStateMachine Machine, UiImage Card) Machine()
    {
        var engine = new Engine(new EngineLog());
        var ui = UiBuilder.Canvas(engine, "C");
        var card = ui.Image("Card", UiBox.Centered(100, 100), Rgba.White);
        var m = ui.Parent.AddComponent<AnimationStateMachine>();
        m.State("Hidden").Pose(card, position: new Vector2(0, 2000), alpha: 0f, active: false);
        m.State("Shown").Pose(card, position: Vector2.Zero, alpha: 1f, active: true);
        m.State("Big").Pose(card, scale: 2f);
        // Linear easing makes the halfway values easy to state: 0.25 s of 0.5 s gives y = 1000 and
        // alpha 0.5.
        m.AddTransition("Hidden", "Shown", 0.5f, AnimationCondition.IsTrue("Show")).Easing = Easing.Linear;
        m.AddTransition("Shown", "Hidden", 0.5f, AnimationCondition.IsFalse("Show"));
        m.AddTransition("Shown", "Big", 0.2f, AnimationCondition.Trigger("Grow"), AnimationCondition.Greater("Size", 1f));
        m.SetStartState("Hidden");
        return (m, card);
    }

    [Fact]
    public void Start_state_snaps_its_pose()
    {
        var (m, card) = Machine();
        Assert.Equal("Hidden", m.CurrentState);
        Assert.Equal(new Vector2(0, 2000), card.AnchoredPosition);
        Assert.False(card.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Bool_starts_a_tween_that_is_in_transition_until_it_ends()
    {
        var (m, card) = Machine();
        var entered = new List<string>();
        m.StateEntered += entered.Add;
        m.Advance(0.1f);
        Assert.Null(m.NextState);
        m.SetBool("Show", true);
        // The call that finds the condition met also spends its time on the tween, so this one
        // already ends halfway.
        m.Advance(0.25f);
        Assert.True(m.IsInTransitionTo("Shown"));
        Assert.True(card.SceneObject.ActiveSelf); // switched on as the state is entered
        Assert.Equal(1000f, card.AnchoredPosition.Y, 3);
        Assert.Equal(0.5f, card.Alpha, 3);

        // Clearing the bool mid-way does not cut the tween short.
        m.SetBool("Show", false);
        m.Advance(0.25f);
        Assert.Equal("Shown", m.CurrentState);
        Assert.Equal(["Shown"], entered);
        // Show has been false since mid-tween, so the way back starts as soon as Shown is reached
        // and time moves on. The 0.1 s here and 0.5 s below outlast its 0.5 s.
        m.Advance(0.1f);
        Assert.True(m.IsInTransitionTo("Hidden"));
        m.Advance(0.5f);
        Assert.Equal("Hidden", m.CurrentState);
        Assert.False(card.SceneObject.ActiveSelf); // switched off once hidden
    }

    [Fact]
    public void Trigger_waits_for_the_other_conditions_and_is_consumed()
    {
        var (m, card) = Machine();
        m.SetBool("Show", true);
        // One second outlasts the 0.5 s tween, leaving the machine in Shown, where the Grow
        // transition begins.
        m.Advance(1f);
        m.SetTrigger("Grow");
        m.Advance(0.1f);
        Assert.Null(m.NextState); // Size is not above 1 yet
        Assert.True(m.IsTriggerSet("Grow"));
        m.SetFloat("Size", 1.5f);
        m.Advance(0.3f);
        Assert.Equal("Big", m.CurrentState);
        Assert.Equal(2f, card.Scale, 3);
        Assert.False(m.IsTriggerSet("Grow"));
    }
}
