using System.Collections;
using System.Globalization;
using System.Numerics;
using Grainfall.Platform.Animation;
using Grainfall.Platform.Core;
using Grainfall.Platform.Physics;
using Grainfall.Platform.Render;
using Grainfall.Play.State;
using Grainfall.Sound;

namespace Grainfall.Play;

/// <summary>
/// The goal box: counts the balls that enter, fills the chosen cart and decides the end of the
/// level once no ball has arrived for <see cref="waitTimer"/> seconds.
/// </summary>
public sealed class Finish : Component, ITriggerListener
{
    public const string BallInTrigger = "Ball In";
    public const string ClosedTrigger = "Closed";
    public const string ClosingState = "box closing";
    public const string CompleteLevelFloat = "CompleteLevel";

    private static readonly string?[] CountTexts = new string?[1000];

    // Past the goal the count goes below zero, one ball at a time.
    private static readonly string?[] BelowZeroTexts = new string?[256];

    public float waitTimer = 2f;
    public AnimationStateMachine? boxAnim;
    public TextLabel? textMesh;
    public ParticleEffect? confetti;
    internal int currentAmount;
    internal int totalballshit;
    internal float currentPercent;
    internal float goalPercent;
    internal float timer;
    public bool isComplete;
    internal bool isActive = true;
    private AnimationStateMachine? anim;
    public bool ondestroyer;
    public bool _gamelost;
    internal float goldscale;
    private RoutineHandle? GOCheck;
    private bool fillPrepared;

    // The quiet-time check restarted by every ball, on one handle so a ball makes no garbage.
    private RoutineHandle? quietCheck;
    private int labelGoal;

    public int CurrentAmount => currentAmount;

    public float GoldScale => goldscale;

    public bool IsWatching => isActive;

    public float CurrentPercent => currentPercent;

    private static int Goal => GameManager.Instance?.GetGoal ?? 0;

    public void GameLost()
    {
        if (_gamelost)
        {
            return;
        }

        _gamelost = true;
        isComplete = true;
        GOCheck = StartRoutine(GameoverCheck());
    }

    protected override void OnCreate()
    {
        anim = GetComponent<AnimationStateMachine>();
        quietCheck ??= TimedRoutine(QuietTimeOver);
        labelGoal = Goal;
        for (var i = Math.Min(labelGoal, CountTexts.Length - 1); i >= -BelowZeroTexts.Length; i--)
        {
            CountText(i);
        }

        SetLabel(labelGoal);
        goldscale = 0f;
        ondestroyer = false;
        _gamelost = false;
    }

    public void OnTriggerBegin(Collider other)
    {
        if (other.Tag != Ball.BallTag)
        {
            return;
        }

        // Once the level has been ended early its loss check stands: a late ball only counts
        // toward a win that the count itself earns.
        if (GOCheck is not null && !_gamelost)
        {
            StopRoutine(GOCheck);
        }

        if (other.SceneObject.GetComponent<Ball>() is { } entering)
        {
            entering.IsGone = true;
        }

        DestroyAfter(other.SceneObject, 0.5f);
        timer = 0f;
        currentAmount++;
        totalballshit++;
        var goal = Goal;
        SetLabel(goal - currentAmount);
        if (currentAmount >= goal)
        {
            isComplete = true;
            textMesh?.SceneObject.SetActive(false);
        }

        if (GameManager.Instance is { } core)
        {
            core.starsWon = totalballshit > goal ? 3 : 2;
        }

        Engine.FindObjectOfType<CameraController>()?.Finish(Position);
        if (!isComplete)
        {
            boxAnim?.SetTrigger(BallInTrigger);
            FillCart(goal);
            GOCheck = quietCheck = RestartRoutine(quietCheck ??= TimedRoutine(QuietTimeOver), waitTimer);
        }
        else if (!_gamelost && currentAmount == goal)
        {
            // The ball that reaches the goal fills the cart to the brim.
            FillCart(goal);
        }

        SoundManager.Live?.Ball();
    }

    protected override void OnFrame()
    {
        if (!fillPrepared)
        {
            PrepareFill();
        }

        if (GameManager.Instance is { } core)
        {
            goalPercent = FillFraction(currentAmount, core.GetGoal);
            RefreshLabel(core.GetGoal);
        }

        currentPercent += (goalPercent - currentPercent) * 0.1f;
        anim?.SetFloat(CompleteLevelFloat, currentPercent);
        if (currentAmount >= 1 && isActive)
        {
            timer += Engine.Time.DeltaTime;
            if (timer > waitTimer)
            {
                // The count decides: a level ended early with too few balls in the box is lost,
                // also when its quiet time and a loss check fall due in the same frame.
                if (GoalReached)
                {
                    if (boxAnim is not null && !boxAnim.IsInTransitionTo(ClosingState))
                    {
                        boxAnim.SetTrigger(ClosedTrigger);
                    }

                    GameManager.Instance?.PlayerWon(currentAmount);
                    confetti?.Play();
                    SoundManager.Live?.Win();
                }
                else if (isComplete)
                {
                    GameManager.Instance?.PlayerLost();
                }

                isActive = false;
            }
        }

        if (ondestroyer && currentAmount + BallsInPlay() < Goal)
        {
            GameLost();
        }
    }

    /// <summary>The shown fill: entries over the goal; a goal of 0 is full from the first entry.</summary>
    internal static float FillFraction(int amount, int goal) =>
        goal > 0 ? amount / (float)goal : amount > 0 ? 1f : 0f;

    private bool GoalReached => currentAmount >= Goal;

    /// <summary>Balls that can still reach the box: not counted by it and not being swallowed.</summary>
    private int BallsInPlay()
    {
        var n = 0;
        var objects = Engine.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == Ball.BallTag && o.GetComponent<Ball>() is not { IsGone: true })
            {
                n++;
            }
        }

        return n;
    }

    private void RefreshLabel(int goal)
    {
        // The goal is recomputed half a second in; the label follows it until the box is full.
        if (goal != labelGoal && textMesh is { SceneObject.ActiveSelf: true })
        {
            SetLabel(goal - currentAmount);
        }

        labelGoal = goal;
    }

    /// <summary>
    /// Gives the chosen cart's fill pieces their own materials before the first ball arrives, so
    /// that filling the cart makes no garbage; done once the shop has chosen the cart.
    /// </summary>
    private void PrepareFill()
    {
        if (Engine.FindObjectOfType<IChosenLooks>()?.ChosenCart is not { Children.Count: > 0 } cart)
        {
            return;
        }

        fillPrepared = true;
        var pieces = cart.Children[0].Children;
        for (var i = 0; i < pieces.Count; i++)
        {
            pieces[i].GetComponent<MeshRenderer>()?.OwnMaterial();
        }
    }

    /// <summary>The cart fills with the share of the goal in the box: it is full exactly when the goal is reached.</summary>
    private void FillCart(int goal)
    {
        // Found by what it offers: play code never names a screen class.
        var shop = Engine.FindObjectOfType<IChosenLooks>();
        var cart = shop?.ChosenCart;
        if (cart is { Children.Count: > 0 } && !cart.Children[0].ActiveSelf)
        {
            var fill = cart.Children[0];
            fill.SetActive(true);
            var skin = shop!.ChosenSkin;
            var pieces = fill.Children;
            for (var i = 0; i < pieces.Count; i++)
            {
                var piece = pieces[i];
                if (skin is null)
                {
                    break;
                }

                if (piece.GetComponent<MeshHolder>() is { } holder && skin.mesh is not null)
                {
                    holder.Mesh = skin.mesh;
                }

                if (piece.GetComponent<MeshRenderer>() is { } renderer)
                {
                    var own = skin.mat is not null ? renderer.OwnCopyOf(skin.mat) : renderer.OwnMaterial();
                    own.Color = skin.color;
                }
            }
        }

        goldscale = MathF.Min(1f, FillFraction(currentAmount, goal));

        // The scale needs a chosen cart; the shop picks one at every level start.
        if (cart is { Children.Count: > 0 })
        {
            cart.Children[0].LocalScale = new Vector3(goldscale);
        }
    }

    private void SetLabel(int value)
    {
        if (textMesh is not null)
        {
            textMesh.Text = CountText(value);
        }
    }

    // The label changes with every ball; its texts are made once.
    private static string CountText(int value)
    {
        if (value < 0 && -value <= BelowZeroTexts.Length)
        {
            return BelowZeroTexts[-value - 1] ??= value.ToString(CultureInfo.InvariantCulture);
        }

        if (value < 0 || value >= CountTexts.Length)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        return CountTexts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    private IEnumerator GameoverCheck()
    {
        yield return Wait.Seconds(waitTimer);
        QuietTimeOver();
    }

    private void QuietTimeOver()
    {
        // With the goal reached and the quiet time still running, the quiet time declares the win.
        if (!(GoalReached && isActive))
        {
            GameManager.Instance?.PlayerLost();
        }
    }
}
