using Grainfall.Platform.Core;
using Grainfall.Platform.Render;
using Grainfall.Platform.Ui;
using Grainfall.Play;
using Grainfall.Play.State;
using Grainfall.Screens.Common;
using Grainfall.Terrain;

namespace Grainfall.Screens.EndPanels;

/// <summary>
/// A small card that comes up when play has rested short of the goal for a while: the level is
/// not lost yet, but the player may be stuck. It offers a retry, the lose panel's rewarded skip and
/// "Keep digging", which closes it; a new dig closes it too. It comes back only after a new rest.
/// It sits at the bottom unless more of the stranded balls rest there than under the HUD, so it
/// never hides the heap the player is meant to dig free.
/// </summary>
public sealed class StuckCard : Component
{
    /// <summary>Seconds of rest, beyond the stall watch's own, before the card comes up.</summary>
    public const float ExtraSeconds = 3f;

    /// <summary>Where the card usually sits: low, clear of the HUD and its tip.</summary>
    public static readonly UiBox AtBottom = new(UiAnchor.Bottom, 0f, -170f, 900f, 430f);

    /// <summary>Under the HUD's count, for a heap resting low on the screen.</summary>
    public static readonly UiBox AtTop = new(UiAnchor.Top, 0f, 260f, 900f, 430f);

    // Canvas units around the card within which a ball counts as hidden by it.
    private const float Margin = 40f;

    public SceneObject? Card;

    private Cutter? _cutter;
    private float _restFor;
    private bool _dismissed;

    public bool IsShown => Card is { ActiveSelf: true };

    /// <summary>The card came up under the HUD, since the heap rests low.</summary>
    public bool IsAtTop => Card?.GetComponent<UiElement>() is { } e && e.Box == AtTop;

    /// <param name="skip">The lose panel's rewarded skip; none in a level that pays nothing (retry alone).</param>
    public static StuckCard Build(Engine engine, Action? skip)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var ui = UiBuilder.Canvas(engine, "Stuck Card", DrawOrders.StuckCard);
        var watcher = ui.Parent.AddComponent<StuckCard>();
        var card = ui.Panel("Card", AtBottom, Palette.Card, 48f, shadow: 20f, blocksPointer: true);
        card.Border = Palette.CardEdge;
        var c = ui.Under(card);
        c.Label("Title", new UiBox(UiAnchor.Top, 0f, 20f, 860f, 110f), "Stuck?", 76f, Palette.Ink, bold: true);
        var retryAt = skip is null ? new UiBox(UiAnchor.Top, 0f, 150f, 390f, 130f) : new UiBox(UiAnchor.TopLeft, 40f, 150f, 390f, 130f);
        c.Button("Retry", retryAt, "Retry", Palette.Orange, () => GameManager.Instance?.Reload(), 58f);
        if (skip is not null)
        {
            c.Button("Skip level", new UiBox(UiAnchor.TopRight, -40f, 150f, 390f, 130f), "Skip level", Palette.Purple, skip, 58f);
        }

        var keep = c.Button("Keep digging", new UiBox(UiAnchor.Bottom, 0f, -30f, 500f, 100f), "Keep digging", Palette.Green, watcher.Dismiss, 50f);
        keep.Depth = 8f;
        watcher.Card = card.SceneObject;
        card.SceneObject.SetActive(false);
        return watcher;
    }

    /// <summary>"Keep digging": back to play; the card waits for the next rest.</summary>
    public void Dismiss()
    {
        _dismissed = true;
        Card?.SetActive(false);
    }

    protected override void OnFrame()
    {
        _cutter ??= Engine.FindObjectOfType<Cutter>();
        if (GameManager.Instance is not { IsStalled: true })
        {
            _restFor = 0f;
            _dismissed = false;
            Hide();
            return;
        }

        if (_cutter is { isMoving: true })
        {
            Dismiss();
            return;
        }

        _restFor += Engine.Time.DeltaTime;
        if (!_dismissed && _restFor >= ExtraSeconds && Card is { ActiveSelf: false })
        {
            if (Card.GetComponent<UiElement>() is { } element)
            {
                element.Box = Placement();
            }

            Card.SetActive(true);
        }
    }

    private UiBox Placement()
    {
        var camera = Camera.Main(Engine);
        var balls = CameraController.Instance?.Balls;
        if (camera is null || balls is null)
        {
            return AtBottom;
        }

        var top = 0;
        var bottom = 0;
        for (var i = 0; i < balls.Count; i++)
        {
            var b = balls[i];
            if (b.IsDestroyed || b.GetComponent<Ball>() is not { IsActive: true, IsGone: false })
            {
                continue;
            }

            var y = camera.WorldToScreen(b.Position, out var depth).Y * UiCanvas.UnitsPerScreenPixel;
            if (depth <= 0f)
            {
                continue;
            }

            if (y >= AtTop.Y - Margin && y <= AtTop.Y + AtTop.Height + Margin)
            {
                top++;
            }
            else if (y >= UiCanvas.Height + AtBottom.Y - AtBottom.Height - Margin && y <= UiCanvas.Height + AtBottom.Y + Margin)
            {
                bottom++;
            }
        }

        return bottom > top ? AtTop : AtBottom;
    }

    private void Hide()
    {
        if (Card is { ActiveSelf: true })
        {
            Card.SetActive(false);
        }
    }
}
