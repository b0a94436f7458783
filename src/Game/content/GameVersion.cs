/*
 * Reads the version text once from the assembly: informational version first, then a three-part
 * assembly version, then "0".
 */
using System.Reflection;

namespace GameCore.Content;

/// <summary>The game's version, from the build properties.</summary>
public static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0";
}
