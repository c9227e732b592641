using Grainfall.Platform.Core;
using Grainfall.Platform.Input;

namespace Grainfall.Platform.Services;

/// <summary>
/// Puts the local ad network over the game and advances it every frame: while a card is up it
/// takes every press, so nothing under it is dug or clicked.
/// </summary>
public sealed class AdOverlay : Component
{
    /// <summary>Above every screen: a card takes every press while it is up.</summary>
    public const int CardPointerPriority = 100_000;

    private PointerHook? _blocker;

    internal LocalAdNetwork Network { get; set; } = null!;

    internal void OpenCard()
    {
        if (Network.Settings.AutoClose)
        {
            return;
        }

        _blocker ??= SceneObject.AddComponent<PointerHook>();
        _blocker.PointerPriority = CardPointerPriority;
        _blocker.Enabled = true;
    }

    internal void CloseCard()
    {
        if (_blocker is not null)
        {
            _blocker.Enabled = false;
        }
    }

    protected internal override void OnFrame() => Network.Advance(Engine.Time.UnscaledDeltaTime);
}
