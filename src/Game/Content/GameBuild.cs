using System.Security.Cryptography;
using System.Text;

namespace Bonvoltra.Game;

/// <summary>
/// Names the build that plays a run: the compiled game and engine (their module ids, which change with any
/// change of their code or of the libraries they are built against) and the content that tunes the simulation (figure, tuning, vehicles). A run can be
/// played again to the same tally only by the same build; levels are named apart, by their own hash.
/// </summary>
public static class GameBuild
{
    private static string? _id;

    private static readonly string[] TuningFiles = { "figure.json", "tuning.json", "vehicles.json" };

    public static string Id => _id ??= Compute();

    private static string Compute()
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(typeof(GameBuild).Assembly.ManifestModule.ModuleVersionId.ToByteArray());
        sha.AppendData(typeof(Bonvoltra.Platform.Engine).Assembly.ManifestModule.ModuleVersionId.ToByteArray());
        foreach (var name in TuningFiles) AppendFile(sha, ContentFiles.PathOf(name));
        string vehicles = ContentFiles.PathOf("vehicles");
        if (Directory.Exists(vehicles))
        {
            var files = Directory.GetFiles(vehicles, "*", SearchOption.AllDirectories);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var f in files)
            {
                sha.AppendData(Encoding.UTF8.GetBytes(Path.GetRelativePath(vehicles, f)));
                AppendFile(sha, f);
            }
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset())[..16];
    }

    private static void AppendFile(IncrementalHash sha, string path)
    {
        if (File.Exists(path)) sha.AppendData(File.ReadAllBytes(path));
    }
}
