using System.Numerics;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Physics;
using Grainfall.Platform.Render;
using Grainfall.Sound;

namespace Grainfall.Play;

/// <summary>A ball: live (moved by physics, followed by the camera) or dormant (frozen until a live ball hits it).</summary>
public sealed class Ball : Component, ICollisionListener
{
    public const string BallTag = "Ball";

    /// <summary>The most balls a level may hold; lists of a level's balls are made this large at once.</summary>
    public const int MaxPerLevel = 500;

    /// <summary>Impacts faster than this (strictly) make a sound.</summary>
    public const float HitSpeed = 8f;

    public ColorSet activeColors = new();
    public Rgba inactiveColor = new(0.45f, 0.42f, 0.4f);
    public bool isPreactive;
    private Material? mat;
    private Body2D? myRB;
    public Material? Gems;
    public Material? Gold;
    private bool isActive;
    private float shine;

    public bool IsActive
    {
        get => isActive;
        set
        {
            isActive = value;
            if (value)
            {
                SetColor(activeColors.GetColor);
                if (mat is not null)
                {
                    mat.Shine = shine;
                }
                CameraController.Instance?.AddBall(SceneObject);
                if (myRB is not null)
                {
                    myRB.IsKinematic = false;
                }
            }
            else
            {
                SetColor(inactiveColor);

                // Sleeping balls lose their sparkle until a live one wakes them.
                if (mat is not null)
                {
                    mat.Shine = 0f;
                }
                if (myRB is not null)
                {
                    myRB.IsKinematic = true;
                }
            }
        }
    }

    /// <summary>Counted by the goal box or taken by a kill zone: it can no longer reach the box.</summary>
    public bool IsGone { get; internal set; }

    /// <summary>The ball's own material instance.</summary>
    public Material? OwnMaterial => mat;

    /// <summary>
    /// Leaving the camera's list at once lets the camera turn to the next lowest ball while this
    /// one is still shrinking in the kill zone.
    /// </summary>
    public void PrepareToDestroy()
    {
        IsGone = true;
        CameraController.Instance?.RemoveBall(SceneObject);
        if (myRB is not null)
        {
            myRB.IsKinematic = false;
        }
    }

    protected override void OnCreate()
    {
        myRB = GetComponent<Body2D>();
        var holder = GetComponent<MeshHolder>();
        if (BallAssets.IsLive && holder is not null)
        {
            holder.Mesh = BallAssets.Instance!.ballMesh;
        }

        if (GetComponent<MeshRenderer>() is { } renderer)
        {
            // The mesh name decides the material, so the mesh has to be in place first; without a
            // holder or a mesh the gem material is used.
            var chosen = holder?.Mesh?.Name == BallAssets.GoldMeshName ? Gold : Gems;
            if (chosen is not null)
            {
                renderer.Material = chosen;
            }

            mat = renderer.OwnMaterial();
            // Read before IsActive is set below, because a dormant start puts the shine to 0 and
            // waking restores this value.
            shine = mat.Shine;
        }

        SetColor(activeColors.GetColor);
        IsActive = isPreactive;
        var size = Engine.Random.Range(0.1f, 0.2f);
        SceneObject.LocalScale = new Vector3(size);
    }

    public void OnCollisionBegin(Collision2D collision)
    {
        var other = collision.OtherObject;
        if (other.Tag == BallTag && other.GetComponent<Ball>() is { isActive: true } && !isActive)
        {
            IsActive = true;
            CameraController.Instance?.AddBall(SceneObject);
        }

        var speed = collision.RelativeVelocity.Length();
        if (speed > HitSpeed && SoundManager.Live is { } sound)
        {
            sound.Hit(speed);
        }
    }

    private void SetColor(Rgba color)
    {
        if (mat is not null)
        {
            mat.Color = color;
        }
    }

    /// <summary>The live colour for each ball mesh index.</summary>
    public sealed class ColorSet
    {
        public Rgba[]? colors;

        /// <summary>
        /// Without colours the ball is black; without BallAssets the colour at index 0 is used.
        /// </summary>
        public Rgba GetColor => colors is null ? Rgba.Black : colors[BallAssets.Instance?.meshIndex ?? 0];
    }
}
