/*
 * Finds the goal box at start and, when a ball collides, has it start its delayed loss check.
 */
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Physics;

namespace Grainfall.Play;

/// <summary>A part no ball may touch: the first touch ends the level early.</summary>
public sealed class Blocked : Component, ICollisionListener
{
    public const string HitWarning = "hit";

    public Finish? _finish;

    protected override void OnStart() => _finish = Engine.FindObjectOfType<Finish>();

    public void OnCollisionBegin(Collision2D collision)
    {
        // Case-sensitive substring match, so a longer tag containing "Ball" also counts.
        if (!collision.OtherObject.Tag.Contains(Ball.BallTag, StringComparison.Ordinal))
        {
            return;
        }

        Engine.Log.Developer(LogLevel.Warning, HitWarning);
        // Repeat touches are harmless: GameLost returns once its flag is set.
        _finish?.GameLost();
    }
}
