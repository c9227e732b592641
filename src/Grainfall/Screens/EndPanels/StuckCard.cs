using Grainfall.Platform.Core;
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
/// </summary>
public sealed class StuckCard : Component
{
    /// <summary>Seconds of rest, beyond the stall watch's own, before the card comes up.</summary>
    public const float ExtraSeconds = 3f;

    public SceneObject? Card;

    private Cutter? _cutter;
    private float _restFor;
    private bool _dismissed;

    public bool IsShown => Card is { ActiveSelf: true };

    /// <param name="skip">The lose panel's rewarded skip; none in a level that pays nothing (retry alone).</param>
    public static StuckCard Build(Engine engine, Action? skip)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var ui = UiBuilder.Canvas(engine, "Stuck Card", DrawOrders.StuckCard);
        var watcher = ui.Parent.AddComponent<StuckCard>();
        var card = ui.Panel("Card", new UiBox(UiAnchor.Bottom, 0f, -170f, 900f, 430f), Palette.Card, 48f, shadow: 20f, blocksPointer: true);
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
            Card.SetActive(true);
        }
    }

    private void Hide()
    {
        if (Card is { ActiveSelf: true })
        {
            Card.SetActive(false);
        }
    }
}
