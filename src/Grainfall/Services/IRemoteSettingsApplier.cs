namespace Grainfall.Services;

/// <summary>The remote-settings component as the screens use it: apply the current remote documents.</summary>
public interface IRemoteSettingsApplier
{
    void SetRemoteLibonUI();
}
