using System.Collections;
using System.Numerics;
using Grainfall.Platform.Audio;
using Grainfall.Platform.Core;
using Grainfall.Platform.Physics;
using Grainfall.Platform.Render;
using Grainfall.Terrain;

namespace Grainfall.Play;

/// <summary>Blows its stamp's crater into its own sand region when a ball first touches it.</summary>
public sealed class Bomb : Component, ITriggerListener
{
    public SceneObject? Stamp;
    public SceneObject? BombObj;
    public ObjectTemplate? PSefx;
    public ObjectTemplate? PSefx2;
    public SceneObject? Bar1;
    public SceneObject? Bar2;
    private SceneObject? Psfx;
    private SceneObject? Psfx1;
    private SceneObject? Psfx2;
    private bool _done;
    private RegionGenerator? region;

    // Going off is a one-off mid-level: its routine and waits are made with the bomb.
    private readonly Wait _effectTime = Wait.Seconds(0.1f);
    private readonly Wait _barsTime = Wait.Seconds(1f);
    private RoutineHandle? _killEffects;

    /// <summary>The region the crater goes into: the one three levels above the bomb.</summary>
    public RegionGenerator? Region => region;

    public bool HasGoneOff => _done;

    protected override void OnStart()
    {
        region = SceneObject.Parent?.Parent?.Parent?.GetComponent<RegionGenerator>();

        // The effects are made now and switched off, so that going off mid-level makes no garbage.
        Psfx = Prepare(PSefx, Position);
        Psfx1 = Bar1 is null ? null : Prepare(PSefx2, Bar1.Position);
        Psfx2 = Bar2 is null ? null : Prepare(PSefx2, Bar2.Position);
        _killEffects = PrepareRoutine(KillPS());
    }

    public void OnTriggerBegin(Collider other)
    {
        if (other.Tag != Ball.BallTag || _done)
        {
            return;
        }

        Psfx = Show(Psfx, PSefx, Position);
        if (Stamp?.GetComponent<Terrain.Stamp>() is { } stamp)
        {
            stamp.Enabled = true;
            if (region is not null)
            {
                stamp.CutStamp(region);
            }
        }

        BombObj?.SetActive(false);
        GetComponent<AudioSource>()?.Play();
        Psfx1 = Bar1 is null ? null : Show(Psfx1, PSefx2, Bar1.Position);
        Psfx2 = Bar2 is null ? null : Show(Psfx2, PSefx2, Bar2.Position);
        Hide(Bar1);
        Hide(Bar2);
        if (_killEffects is { } kill)
        {
            RunRoutine(kill);
        }
        else
        {
            StartRoutine(KillPS());
        }

        _done = true;
    }

    private static void Hide(SceneObject? bar)
    {
        if (bar?.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Enabled = false;
        }
    }

    private SceneObject? Prepare(ObjectTemplate? template, Vector3 at)
    {
        if (template is null)
        {
            return null;
        }

        var effect = Engine.Create(template, at, Quaternion.Identity);
        effect.SetActive(false);
        return effect;
    }

    /// <summary>The prepared effect, where it goes off and switched on; a new one if it is gone.</summary>
    private SceneObject? Show(SceneObject? prepared, ObjectTemplate? template, Vector3 at)
    {
        if (prepared is null || prepared.IsDestroyed || prepared.IsMarkedForDestruction)
        {
            return template is null ? null : Engine.Create(template, at, Quaternion.Identity);
        }

        prepared.Position = at;
        prepared.SetActive(true);
        return prepared;
    }

    private IEnumerator KillPS()
    {
        yield return _effectTime;
        Engine.Destroy(Psfx);
        Bar1?.SetActive(false);
        Bar2?.SetActive(false);
        yield return _barsTime;
        Engine.Destroy(Psfx1);
        Engine.Destroy(Psfx2);
    }
}
