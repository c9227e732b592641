using System.Reflection;

namespace Grainfall.Services;

/// <summary>Values fixed when the game is built (MSBuild properties written into the assembly).</summary>
public static class BuildSettings
{
    /// <summary>The ad network's application key: 8 hexadecimal characters, checked by the build.</summary>
    public static string AdsAppKey => Read("AdsAppKey", "");

    /// <summary>The value of a build setting, or <paramref name="fallback"/> when the build did not set it.</summary>
    public static string Read(string name, string fallback)
    {
        foreach (var a in typeof(BuildSettings).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (a.Key == name && !string.IsNullOrEmpty(a.Value))
            {
                return a.Value;
            }
        }

        return fallback;
    }
}
