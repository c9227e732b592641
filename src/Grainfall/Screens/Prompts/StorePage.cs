namespace Grainfall.Screens.Prompts;

/// <summary>The app store's web details page of this game.</summary>
public static class StorePage
{
    /// <summary>A build setting: the store's details address, ending in the path and the id key.</summary>
    public const string DetailsAddress = "https://apps.grainfall.example/store/apps/details?id=";

    public const string LanguageSuffix = "&hl=en";

    public static string Address(string storeIdentifier) => DetailsAddress + Uri.EscapeDataString(storeIdentifier);
}
