using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.RegularExpressions;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The promotion cache in the data folder: CrossPromotionData/{account}/ with "CommonLink.save" (the data
/// file's text as one binary string record), the pictures by data-file index as PNGs we wrote, and a
/// manifest written last that names every file with its size and hash. A cache whose files do not match
/// its manifest is dropped whole.
/// </summary>
public sealed partial class CrossPromotionCache
{
    public const string FolderName = "CrossPromotionData";
    public const string CommonLinkFile = "CommonLink.save";
    public const string ManifestFile = "manifest.json";
    public static readonly TimeSpan FreshFor = TimeSpan.FromDays(1);

    private readonly Dictionary<string, (long Size, string Hash)> _files = new(StringComparer.Ordinal);

    [GeneratedRegex("^[A-Za-z0-9][A-Za-z0-9_\\-]{0,63}$")]
    private static partial Regex AccountPattern();

    /// <summary>The account names one folder: a single plain path segment.</summary>
    public static bool IsValidAccount(string? account) => account != null && AccountPattern().IsMatch(account);

    public CrossPromotionCache(string dataFolder, string account)
    {
        if (!IsValidAccount(account)) throw new ArgumentException("account name must be one plain path segment: '" + account + "'", nameof(account));
        Folder = Path.Combine(dataFolder, FolderName, account);
    }

    public string Folder { get; }
    public string CommonLinkPath => Path.Combine(Folder, CommonLinkFile);
    public string InterstitialPath(int index) => Path.Combine(Folder, "Interstitial" + index.ToString(CultureInfo.InvariantCulture) + ".png");
    public string BannerPath(int index) => Path.Combine(Folder, "Banner" + index.ToString(CultureInfo.InvariantCulture) + ".png");
    public DateTime SavedUtc { get; private set; }
    public bool IsStale => DateTime.UtcNow - SavedUtc > FreshFor;

    /// <summary>Checks every file against the manifest; false (and why) when the cache cannot be trusted.</summary>
    public bool TryVerify(out string reason)
    {
        _files.Clear();
        string manifest = Path.Combine(Folder, ManifestFile);
        try
        {
            if (!File.Exists(manifest)) { reason = "no manifest"; return false; }
            var info = new FileInfo(manifest);
            if (info.Length > 64 * 1024) { reason = "manifest too large"; return false; }
            using var doc = JsonDocument.Parse(File.ReadAllText(manifest));
            var root = doc.RootElement;
            // Every value is checked for its kind before it is read: a manifest is outside data like any other.
            if (root.ValueKind != JsonValueKind.Object) { reason = "manifest damaged: its top is not an object"; return false; }
            if (!root.TryGetProperty("saved", out var saved) || saved.ValueKind != JsonValueKind.String
                || !DateTime.TryParse(saved.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var when)
                || !root.TryGetProperty("files", out var files) || files.ValueKind != JsonValueKind.Object)
            {
                reason = "manifest damaged";
                return false;
            }
            foreach (var f in files.EnumerateObject())
            {
                if (!IsCacheFileName(f.Name) || f.Value.ValueKind != JsonValueKind.Object
                    || !f.Value.TryGetProperty("size", out var size) || size.ValueKind != JsonValueKind.Number || !size.TryGetInt64(out long n)
                    || !f.Value.TryGetProperty("sha256", out var hash) || hash.ValueKind != JsonValueKind.String)
                {
                    reason = "manifest damaged";
                    return false;
                }
                string path = Path.Combine(Folder, f.Name);
                if (!File.Exists(path) || new FileInfo(path).Length != n || HashOf(File.ReadAllBytes(path)) != hash.GetString())
                {
                    reason = f.Name + " does not match the manifest";
                    return false;
                }
                _files[f.Name] = (n, hash.GetString()!);
            }
            if (!_files.ContainsKey(CommonLinkFile)) { reason = "manifest lacks " + CommonLinkFile; return false; }
            SavedUtc = when.ToUniversalTime();
            reason = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            reason = "unreadable: " + e.Message;
            return false;
        }
    }

    private static bool IsCacheFileName(string name) =>
        name == CommonLinkFile || CacheFilePattern().IsMatch(name);

    [GeneratedRegex("^(Interstitial|Banner)[0-9]{1,3}\\.png$")]
    private static partial Regex CacheFilePattern();

    /// <summary>Removes every file of the cache (a damaged cache is fetched again whole).</summary>
    public void Drop()
    {
        _files.Clear();
        try
        {
            if (!Directory.Exists(Folder)) return;
            foreach (var f in Directory.GetFiles(Folder)) File.Delete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the next write replaces what is left */ }
    }

    /// <summary>
    /// Starts writing a new set. Files are replaced one by one (each atomically, so a picture on screen is never
    /// torn) and the manifest comes last: a crash half-way leaves files that do not match the old manifest.
    /// </summary>
    public void Begin() => _files.Clear();

    /// <summary>Writes one file atomically and remembers it for the manifest.</summary>
    public void Write(string path, byte[] bytes)
    {
        AtomicFile.WriteAllBytes(path, bytes);
        _files[Path.GetFileName(path)] = (bytes.Length, HashOf(bytes));
    }

    /// <summary>The manifest, written last.</summary>
    public void Commit()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("saved", DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture));
            w.WriteStartObject("files");
            foreach (var kv in _files)
            {
                w.WriteStartObject(kv.Key);
                w.WriteNumber("size", kv.Value.Size);
                w.WriteString("sha256", kv.Value.Hash);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        AtomicFile.WriteAllBytes(Path.Combine(Folder, ManifestFile), buffer.ToArray());
        SavedUtc = DateTime.UtcNow;
    }

    public bool Has(string path) => _files.ContainsKey(Path.GetFileName(path));

    private static string HashOf(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));
}
