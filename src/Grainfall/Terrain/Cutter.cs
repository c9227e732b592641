using Grainfall.Platform.Core;
using Grainfall.Platform.Input;
using Grainfall.Platform.Render;
using Grainfall.Screens;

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

    public void CanMove(bool value) => canMove = value;

    public void OnPointerDownDelegate(PointerEventData data) => isMoving = true;

    public void OnPointerUpDelegate(PointerEventData data) => isMoving = false;

    protected override void OnCreate()
    {
        mainCamera = Camera.Main(Engine);
        inputButton = Engine.FindWithTag(InputTag)?.GetComponent<PointerHook>();
    }

    protected override void OnStart()
    {
        SetInput();
        radius = Engine.Random.Range(0.5f, 0.8f);
        cutstart = false;
    }

    protected override void OnFrame()
    {
        if (!canMove || !isMoving || mainCamera is null)
        {
            return;
        }

        if (!cutstart)
        {
            cutstart = true;
        }

        var p = mainCamera.ScreenToWorld(Engine.Pointer.Position, 10f);
        Position = p;
        var regions = LevelManager.Instance?.activeRegions;
        if (regions is null)
        {
            return;
        }

        var dug = false;
        for (var i = 0; i < regions.Count; i++)
        {
            dug |= regions[i].SandAt(p);
            regions[i].Cut(p, radius);
        }

        if (dug)
        {
            SoundManager.Live?.Dig();
        }
    }

    private void SetInput()
    {
        inputButton?.Entries.Add(new PointerHookEntry(PointerEventKind.Down, OnPointerDownDelegate));
        inputButton?.Entries.Add(new PointerHookEntry(PointerEventKind.Up, OnPointerUpDelegate));
    }
}
