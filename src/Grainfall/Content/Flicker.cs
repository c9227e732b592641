using System.Numerics;
using Grainfall.Platform.Core;

namespace Grainfall.Content;

/// <summary>Makes a burning spark sputter: its size and turn wobble on an uneven beat of game time.</summary>
public sealed class Flicker : Component
{
    private float _time;

    protected override void OnFrame()
    {
        _time += Engine.Time.DeltaTime;
        var k = 1f + (0.18f * MathF.Sin(_time * 23f)) + (0.1f * MathF.Sin(_time * 37f));
        SceneObject.LocalScale = new Vector3(k);
        SceneObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _time * 4f);
    }
}
