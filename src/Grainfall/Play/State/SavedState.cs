using Grainfall.Platform.Core;
using Grainfall.Platform.Storage;

namespace Grainfall.Play.State;

/// <summary>Every key the game keeps in the settings store, with its exact text, type and default.</summary>
public static class SavedState
{
    /// <summary>The next level to play; the loader's default is 1, the repeat scene's 16.</summary>
    public static readonly IntKey LastLevel = new("LastLevel", 1);
    public const int LastLevelDefaultForRepeatScene = 16;

    public static readonly IntKey Money = new("Money", 1000);
    public static readonly IntKey Sound = new("Sound", 1);
    public static readonly TextKey Selected = new("Selected", "default");
    public static readonly TextKey CartData = new("cartData", "");
    public static readonly FlagKey FirstVisit = new("firstvisit");
    public static readonly IntKey FirstDay = new("firstday", 0);
    public static readonly FlagKey RateDone = new("rateDone");
    public static readonly IntKey AdFrequency = new("adfrequency", 0);
    public static readonly IntKey FreeCoins = new("freecoins", 0);
    public static readonly IntKey DoubleReward = new("doublereward", 0);
    public static readonly IntKey SkipReward = new("skipreward", 0);
    public static readonly IntKey AllReward = new("allreward", 0);

    /// <summary>Tested against 0, unlike the other flags.</summary>
    public static readonly IntKey Initialize = new("initialize", 0);
    public static readonly TextKey RemoteDatainJson2 = new("RemoteDatainJson2", "");
    public static readonly TextKey RemoteDatainJson = new("RemoteDatainJson", "");
    public static readonly TextKey LastRewardTime = new("LastRewardTime", "");
    public static readonly IntKey LastReward = new("LastReward", 0);
    public static readonly IntKey DebugTime = new("DebugTime", 0);

    /// <summary>The unlocked flag of a ball skin record.</summary>
    public static FlagKey SkinUnlocked(string skinName) => new(skinName + "IsUnlocked");

    /// <summary>The store the host gave the engine.</summary>
    public static ISettingsStore Store(Engine engine) => engine.Registry.Get<ISettingsStore>();
}
