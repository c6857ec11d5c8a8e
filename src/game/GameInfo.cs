using System.Reflection;

namespace PatientZero;

/// <summary>The game's name and version as the host shows them.</summary>
public static class GameInfo
{
    public const string Title = "Patient Zero";

    /// <summary>The version set once for the whole build (Directory.Build.props), like "0.1.0".</summary>
    public static string Version { get; } =
        typeof(GameInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
}
