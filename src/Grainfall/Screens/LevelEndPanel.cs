/*
 * Shows the outcome of a level by itself: Create builds everything hidden, and the component
 * listens to GameManager's win and lose events and calls Show. The component sits on the canvas
 * root and not on the card it hides, so it stays enabled to hear those events. Show sets text and
 * colours before the card becomes visible, and nothing here hides the panel again.
 */
using Grainfall.Platform.Core;
using Grainfall.Platform.Render;
using Grainfall.Platform.Ui;
using Grainfall.Play;

namespace Grainfall.Screens;

/// <summary>
/// A plain end-of-level panel until the real screens arrive: the level dims behind a card with a
/// line saying won or lost and Next or Retry buttons on it.
/// </summary>
public sealed class LevelEndPanel : Component
{
    public const string WonText = "Level won";
    public const string LostText = "Level lost";

    public UiLabel? title;
    public SceneObject? card;
    public SceneObject? nextButton;
    public SceneObject? retryButton;

    public bool IsShown { get; private set; }

    /// <summary>Builds the panel on a canvas of its own; it stays hidden until the level ends.</summary>
    public static LevelEndPanel Create(Engine engine, SceneObject camera)
    {
        var ui = UiBuilder.Canvas(engine, "End Panel", 10);
        var panel = ui.Parent.AddComponent<LevelEndPanel>();
        var dim = ui.Image("Card", UiBox.Fill, new Rgba(0.02f, 0.02f, 0.05f, 0.2f));
        dim.BlocksPointer = true;
        panel.card = dim.SceneObject;
        var c = ui.Under(dim);
        c.Panel("Card Face", new UiBox(UiAnchor.TopLeft, 140f, 1180f, 800f, 460f), Rgba.FromHex("#fbf4e4"), 56f, shadow: 16f);
        c.Panel("Card Band", new UiBox(UiAnchor.TopLeft, 120f, 260f, 840f, 240f), Rgba.FromHex("#2f6fdc"), 56f, shadow: 12f).Gloss = true;
        panel.title = c.Label("Title", new UiBox(UiAnchor.TopLeft, 120f, 290f, 840f, 180f), "", 112f, bold: true);
        // Hides the dim with the face, band and title under it; the buttons hang from the canvas
        // root and need their own switches.
        panel.card.SetActive(false);
        panel.nextButton = ui.Button("Next Button", new UiBox(UiAnchor.TopLeft, 340f, 1240f, 400f, 160f), "Next", Rgba.FromHex("#3ccf6e"), () => GameManager.Instance?.NextLevel(), 76f).SceneObject;
        panel.retryButton = ui.Button("Retry Button", new UiBox(UiAnchor.TopLeft, 340f, 1420f, 400f, 160f), "Retry", Rgba.FromHex("#f39a2b"), () => GameManager.Instance?.Reload(), 76f).SceneObject;
        panel.nextButton.SetActive(false);
        panel.retryButton.SetActive(false);
        return panel;
    }

    public void Show(bool won)
    {
        IsShown = true;
        if (title is not null)
        {
            title.Text = won ? WonText : LostText;
            title.Color = won ? new Rgba(1f, 0.86f, 0.3f) : new Rgba(1f, 0.55f, 0.5f);
        }

        // The band is found by the name given in Create, so the two strings must match; without a
        // match the band just keeps its colour.
        if (card?.FindChild("Card Band")?.GetComponent<UiPanel>() is { } band)
        {
            band.Color = won ? Rgba.FromHex("#2f6fdc") : Rgba.FromHex("#b8423d");
        }

        card?.SetActive(true);

        // Next is offered only after a win, Retry either way.
        nextButton?.SetActive(won);
        retryButton?.SetActive(true);
    }

    protected override void OnEnabled()
    {
        GameManager.OnWin += OnWon;
        GameManager.OnLose += OnLost;
    }

    protected override void OnDisabled()
    {
        // The events are static, so a handler left behind would keep this component alive and
        // still being called after its level.
        GameManager.OnWin -= OnWon;
        GameManager.OnLose -= OnLost;
    }

    private void OnWon(int points) => Show(true);

    private void OnLost() => Show(false);
}
