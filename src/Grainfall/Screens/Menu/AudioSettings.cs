using Grainfall.Platform.Core;
using Grainfall.Sound;

namespace Grainfall.Screens.Menu;

/// <summary>The menu's sound toggle: shows <see cref="on"/> or <see cref="off"/> and flips the switch.</summary>
public sealed class AudioSettings : Component
{
    public SceneObject? on;
    public SceneObject? off;

    public void ChangeSettings()
    {
        if (SoundManager.Live is not { } sound)
        {
            return;
        }

        sound.IsOn = !sound.IsOn;
        Show(sound.IsOn);
    }

    protected override void OnCreate() => Show(SoundManager.Live?.IsOn ?? false);

    private void Show(bool isOn)
    {
        on?.SetActive(isOn);
        off?.SetActive(!isOn);
    }
}
