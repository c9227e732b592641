/*
 * Shows the result of a level by listening to GameManager's static win and lose events. Create
 * builds the title and both buttons hidden, and Show reveals those that fit the result. The
 * buttons call back into GameManager, which changes the scene; nothing here hides the panel again.
 */
using Grainfall.Platform.Core;
using Grainfall.Platform.Input;
using Grainfall.Platform.Render;

namespace Grainfall.Play;

/// <summary>
/// A plain end-of-level panel until the real screens arrive: a line saying won or lost, and Next
/// or Retry buttons, drawn as world labels in front of the camera.
/// </summary>
public sealed class LevelEndPanel : Component
{
    public const string WonText = "Level won";
    public const string LostText = "Level lost";

    public TextLabel? title;
    public SceneObject? nextButton;
    public SceneObject? retryButton;

    public bool IsShown { get; private set; }

    /// <summary>Builds the panel under the camera object; it stays hidden until the level ends.</summary>
    public static LevelEndPanel Create(Engine engine, SceneObject camera)
    {
        var root = engine.CreateObject("End Panel", camera);
        root.LocalPosition = new System.Numerics.Vector3(0f, 0f, 10f);
        var panel = root.AddComponent<LevelEndPanel>();
        var titleObject = engine.CreateObject("Title", root);
        titleObject.LocalPosition = new System.Numerics.Vector3(0f, 1.2f, -0.5f);
        panel.title = titleObject.AddComponent<TextLabel>();
        panel.title.Size = 0.6f;
        // Only the children are hidden. The root stays active so that the panel remains enabled
        // and subscribed.
        titleObject.SetActive(false);
        // The label's height and the press area are set separately, so moving one means moving the
        // other. The areas must not overlap: Next ends at 620 + 80 = 700 and Retry starts at 710.
        // The manager is looked up at the press, not when the panel is built.
        panel.nextButton = Button(engine, root, "Next", -1.6f, (170f, 620f, 200f, 80f), () => GameManager.Instance?.NextLevel());
        panel.retryButton = Button(engine, root, "Retry", -2.6f, (170f, 710f, 200f, 80f), () => GameManager.Instance?.Reload());
        return panel;
    }

    public void Show(bool won)
    {
        IsShown = true;
        if (title is not null)
        {
            title.Text = won ? WonText : LostText;
            title.Color = won ? new Rgba(1f, 0.86f, 0.3f) : new Rgba(1f, 0.45f, 0.45f);
            title.SceneObject.SetActive(true);
        }

        // A win offers both buttons, a loss only Retry.
        nextButton?.SetActive(won);
        retryButton?.SetActive(true);
    }

    protected override void OnEnabled()
    {
        GameManager.OnWin += OnWon;
        GameManager.OnLose += OnLost;
    }

    /// <summary>
    /// Mirrors OnEnabled; a handler left on a static event would keep this panel referenced and
    /// called after its scene is gone.
    /// </summary>
    protected override void OnDisabled()
    {
        GameManager.OnWin -= OnWon;
        GameManager.OnLose -= OnLost;
    }

    private static SceneObject Button(Engine engine, SceneObject root, string text, float y, (float X, float Y, float W, float H) area, Action press)
    {
        var o = engine.CreateObject(text + " Button", root);
        o.LocalPosition = new System.Numerics.Vector3(0f, y, -0.5f);
        var label = o.AddComponent<TextLabel>();
        label.Text = text;
        label.Size = 0.45f;
        var hook = o.AddComponent<PointerHook>();
        hook.Area = (area.X, area.Y, area.W, area.H);
        hook.PointerPriority = 100;
        // Acts when the pointer is released, not when it goes down.
        hook.Entries.Add(new PointerHookEntry(PointerEventKind.Up, _ => press()));
        o.SetActive(false);
        return o;
    }

    private void OnWon(int points) => Show(true);

    private void OnLost() => Show(false);
}
