using Grainfall.Platform.Core;
using Grainfall.Platform.Input;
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

    /// <summary>Builds the panel under the camera object; it stays hidden until the level ends.</summary>
    public static LevelEndPanel Create(Engine engine, SceneObject camera)
    {
        var root = engine.CreateObject("End Panel", camera);
        root.LocalPosition = new System.Numerics.Vector3(0f, 0f, 10f);
        var panel = root.AddComponent<LevelEndPanel>();
        // A ribbon above the goal box and a card under it: the filled cart stays in view between them.
        panel.card = engine.CreateObject("Card", root);
        panel.card.AddComponent<UiImage>().Color = new Rgba(0.02f, 0.02f, 0.05f, 0.2f);
        panel.card.GetComponent<UiImage>()!.Rect = new UiRect(0f, 0f, Camera.ReferenceWidth, Camera.ReferenceHeight);
        var shadow = engine.CreateObject("Card Shadow", panel.card).AddComponent<UiImage>();
        shadow.Rect = new UiRect(66f, 596f, 408f, 240f);
        shadow.Color = new Rgba(0f, 0f, 0f, 0.35f);
        shadow.CornerRadius = 30f;
        var face = engine.CreateObject("Card Face", panel.card).AddComponent<UiImage>();
        face.Rect = new UiRect(70f, 590f, 400f, 230f);
        face.Color = Rgba.FromHex("#fbf4e4");
        face.CornerRadius = 28f;
        var band = engine.CreateObject("Card Band", panel.card).AddComponent<UiImage>();
        band.Rect = new UiRect(60f, 130f, 420f, 120f);
        band.Color = Rgba.FromHex("#2f6fdc");
        band.CornerRadius = 28f;
        panel.title = engine.CreateObject("Title", panel.card).AddComponent<UiLabel>();
        panel.title.Rect = new UiRect(60f, 145f, 420f, 90f);
        panel.title.Size = 56f;
        panel.card.SetActive(false);
        panel.nextButton = Button(engine, root, "Next", (170f, 620f, 200f, 80f), Rgba.FromHex("#3ccf6e"), () => GameManager.Instance?.NextLevel());
        panel.retryButton = Button(engine, root, "Retry", (170f, 710f, 200f, 80f), Rgba.FromHex("#f39a2b"), () => GameManager.Instance?.Reload());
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

        if (card?.FindChild("Card Band")?.GetComponent<UiImage>() is { } band)
        {
            band.Color = won ? Rgba.FromHex("#2f6fdc") : Rgba.FromHex("#b8423d");
        }

        card?.SetActive(true);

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
        GameManager.OnWin -= OnWon;
        GameManager.OnLose -= OnLost;
    }

    private static SceneObject Button(Engine engine, SceneObject root, string text, (float X, float Y, float W, float H) area, Rgba colour, Action press)
    {
        var o = engine.CreateObject(text + " Button", root);

        // Drawn only: the hook below takes the presses, as the recorded inputs expect.
        var rim = o.AddComponent<UiImage>();
        rim.Rect = new UiRect(area.X, area.Y + 6f, area.W, area.H - 6f);
        rim.Color = colour.Scaled(0.7f) with { A = 1f };
        rim.CornerRadius = 22f;
        var face = engine.CreateObject("Face", o).AddComponent<UiImage>();
        face.Rect = new UiRect(area.X, area.Y, area.W, area.H - 10f);
        face.Color = colour;
        face.CornerRadius = 22f;
        var label = engine.CreateObject("Label", o).AddComponent<UiLabel>();
        label.Rect = new UiRect(area.X, area.Y, area.W, area.H - 10f);
        label.Text = text;
        label.Size = 38f;
        var hook = o.AddComponent<PointerHook>();
        hook.Area = (area.X, area.Y, area.W, area.H);
        hook.PointerPriority = 100;
        hook.Entries.Add(new PointerHookEntry(PointerEventKind.Up, _ => press()));
        o.SetActive(false);
        return o;
    }

    private void OnWon(int points) => Show(true);

    private void OnLost() => Show(false);
}
