using System.Collections;
using System.Globalization;
using System.Numerics;
using Grainfall.Platform.Animation;
using Grainfall.Platform.Core;
using Grainfall.Platform.Physics;
using Grainfall.Platform.Render;
using Grainfall.Play.State;
using Grainfall.Screens;
using Grainfall.Sound;

namespace Grainfall.Play;

/// <summary>
/// The goal box: counts the balls that enter, fills the chosen cart and decides the end of the
/// level once no ball has arrived for <see cref="waitTimer"/> seconds.
/// </summary>
public sealed class Finish : Component
{
    public const string BallInTrigger = "Ball In";
    public const string ClosedTrigger = "Closed";
    public const string ClosingState = "box closing";
    public const string CompleteLevelFloat = "CompleteLevel";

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
        SetLabel(Goal);
        goldscale = 0f;
        ondestroyer = false;
        _gamelost = false;
    }

    protected override void OnTriggerBegin(Collider other)
    {
        if (other.Tag != Ball.BallTag)
        {
            return;
        }

        if (GOCheck is not null)
        {
            StopRoutine(GOCheck);
        }

        StartRoutine(doDestroyBall(other.SceneObject));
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
            FillCart();
            GOCheck = StartRoutine(GameoverCheck());
        }

        SoundManager.Live?.Ball();
    }

    protected override void OnFrame()
    {
        if (GameManager.Instance is { } core)
        {
            goalPercent = currentAmount / (float)core.GetGoal;
        }

        currentPercent += (goalPercent - currentPercent) * 0.1f;
        anim?.SetFloat(CompleteLevelFloat, currentPercent);
        if (currentAmount >= 1 && isActive)
        {
            timer += Engine.Time.DeltaTime;
            if (timer > waitTimer)
            {
                if (isComplete)
                {
                    if (boxAnim is not null && !boxAnim.IsInTransitionTo(ClosingState))
                    {
                        boxAnim.SetTrigger(ClosedTrigger);
                    }

                    GameManager.Instance?.PlayerWon(currentAmount);
                    confetti?.Play();
                    SoundManager.Live?.Win();
                }

                isActive = false;
            }
        }

        if (ondestroyer && Engine.CountWithTag(Ball.BallTag) < Goal)
        {
            GameLost();
        }
    }

    private void FillCart()
    {
        // Found by what it offers: play code never names a screen class.
        var shop = Engine.FindObjectOfType<IChosenLooks>();
        var cart = shop?.ChosenCart;
        if (goldscale > 1f)
        {
            goldscale = 1f;
        }
        else
        {
            if (cart is { Children.Count: > 0 } && !cart.Children[0].ActiveSelf)
            {
                var fill = cart.Children[0];
                fill.SetActive(true);
                var skin = shop!.ChosenSkin;
                foreach (var piece in fill.Children)
                {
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
                        if (skin.mat is not null)
                        {
                            renderer.Material = skin.mat;
                        }

                        renderer.OwnMaterial().Color = skin.color;
                    }
                }
            }

            goldscale += 0.1f;
        }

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
            textMesh.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    private IEnumerator doDestroyBall(SceneObject ball)
    {
        yield return Wait.Seconds(0.5f);
        if (!ball.IsDestroyed)
        {
            Engine.Destroy(ball);
        }
    }

    private IEnumerator GameoverCheck()
    {
        yield return Wait.Seconds(waitTimer);
        GameManager.Instance?.PlayerLost();
    }
}
