namespace Grainfall.Platform.Ui;

/// <summary>An invisible container: the elements under it are placed, faded, shown and hidden together.</summary>
public sealed class UiGroup : UiElement
{
    public bool Shown => SceneObject.ActiveSelf;

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);
}
