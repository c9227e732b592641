namespace Grainfall.Play.State;

/// <summary>The start menu's "Create" page: the player's own levels, and the editor to make more.</summary>
public interface ICreatePage
{
    void Open();
}
