using Grainfall.Platform.Animation;
using Grainfall.Platform.Core;
using Grainfall.Screens.Common;

namespace Grainfall.Screens.Prompts;

/// <summary>
/// A prompt (rating, exit) on its own object: it pops in when its object is switched on, and the
/// back key or its decline button switches it off.
/// </summary>
public sealed class PromptPanel : Component, IClosablePanel
{
    public const string OpenBool = "Open";

    public int Order { get; set; }

    public AnimationStateMachine? Anim { get; set; }

    public bool IsOpen => SceneObject.ActiveInHierarchy;

    public int BackOrder => Order;

    public void Show() => SceneObject.SetActive(true);

    public void Close() => SceneObject.SetActive(false);

    protected override void OnEnabled()
    {
        if (Anim is not null)
        {
            Anim.SetStartState("Closed");
            Anim.SetBool(OpenBool, true);
        }
    }
}
