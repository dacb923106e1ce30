using System.Reflection;

namespace Bonvoltra.Desktop;

/// <summary>The version of this build, as the build took it from the repository (see the project file).</summary>
internal static class AppVersion
{
    public const string Fallback = "1.0.0";

    public static string Text { get; } = Read();

    private static string Read()
    {
        var attribute = typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>();
        string? text = attribute?.InformationalVersion;
        return string.IsNullOrWhiteSpace(text) ? Fallback : text.Trim();
    }
}
