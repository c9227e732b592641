using System.Numerics;
using Grainfall.Platform.Core;
using Grainfall.Platform.Input;
using Grainfall.Platform.Render;
using Grainfall.Sound;

namespace Grainfall.Terrain;

/// <summary>The player's finger: while the pointer is held on the play area it cuts a soft circle out of every active region.</summary>
public sealed class Cutter : Component
{
    public const string InputTag = "Player Input";

    /// <summary>Digging has begun in the current level; the screens hide the finger hint on it.</summary>
    public static bool cutstart;

    public float radius = 1f;
    public bool isMoving;
    public bool canMove = true;
    public PointerHook? inputButton;
    public Camera? mainCamera;
    private bool dugSand;

    // Where the last dug frame cut; the next one cuts the segment from here, so a fast drag digs a channel.
    private Vector3? lastCut;
    private bool radiusDrawn;

    /// <summary>The radius has been drawn (on the first frame, once every region has started).</summary>
    public bool RadiusDrawn => radiusDrawn;

    public void CanMove(bool value) => canMove = value;

    public void OnPointerDownDelegate(PointerEventData data)
    {
        isMoving = true;
        lastCut = null;
    }

    public void OnPointerUpDelegate(PointerEventData data)
    {
        isMoving = false;
        lastCut = null;
    }

    protected override void OnCreate()
    {
        mainCamera = Camera.Main(Engine);
        inputButton = Engine.FindWithTag(InputTag)?.GetComponent<PointerHook>();
    }

    protected override void OnStart()
    {
        SetInput();
        cutstart = false;
    }

    protected override void OnFrame()
    {
        // Drawn here rather than on start: the repeat scene's regions reseed the shared generator
        // from the level number when they start, and the radius must follow the level.
        if (!radiusDrawn)
        {
            radius = Engine.Random.Range(0.5f, 0.8f);
            radiusDrawn = true;
        }

        if (!canMove || !isMoving || mainCamera is null)
        {
            lastCut = null;
            return;
        }

        if (!cutstart)
        {
            cutstart = true;
        }

        var p = mainCamera.ScreenToWorld(Engine.Pointer.Position, 10f);
        var from = lastCut ?? p;
        lastCut = p;
        Position = p;
        var manager = LevelManager.Instance;
        if (manager is null)
        {
            return;
        }

        dugSand = false;
        var regions = manager.activeRegions;
        for (var i = 0; i < regions.Count; i++)
        {
            Dig(regions[i], from, p);
        }

        // A long swipe can cross regions outside the band around where the cutter stood.
        if (from != p)
        {
            foreach (var region in manager.regions)
            {
                if (!regions.Contains(region) && manager.NearSegment(region, from.Y, p.Y))
                {
                    Dig(region, from, p);
                }
            }
        }

        if (dugSand)
        {
            SoundManager.Live?.Dig();
        }
    }

    private void Dig(RegionGenerator region, Vector3 from, Vector3 to)
    {
        dugSand |= region.SandAt(to);
        if (from == to)
        {
            region.Cut(to, radius);
        }
        else
        {
            region.Cut(from, to, radius);
        }
    }

    private void SetInput()
    {
        inputButton?.Entries.Add(new PointerHookEntry(PointerEventKind.Down, OnPointerDownDelegate));
        inputButton?.Entries.Add(new PointerHookEntry(PointerEventKind.Up, OnPointerUpDelegate));
    }
}
