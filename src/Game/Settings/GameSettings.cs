using System.Globalization;
using System.Text;
using System.Text.Json;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>How the window shows: a window, a borderless window over the whole screen, or exclusive full screen.</summary>
public enum DisplayMode { Windowed, Borderless, Fullscreen }

/// <summary>
/// The player's settings (display, sound, gameplay), kept in settings.json in the data folder, apart from
/// the progress. A missing or damaged file gives the defaults; a bad value gives its default with one log
/// line and keeps the rest.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    /// <summary>The frame caps offered; 0 is unlimited.</summary>
    public static readonly int[] FrameCaps = { 30, 60, 120, 144, 0 };

    /// <summary>
    /// Limits for the size read from the file, both ends included. The greatest position accepted
    /// is four times MaxWindowSide, 65536.
    /// </summary>
    public const int MinWindowWidth = 640, MinWindowHeight = 360, MaxWindowSide = 16384;

    /// <summary>
    /// This value and the other initialisers double as the defaults for a missing file, group or
    /// field, so changing one changes what players without a saved value get.
    /// </summary>
    public DisplayMode Display = DisplayMode.Windowed;
    public bool VSync = true;
    public int FrameCap = 60;
    public int WindowWidth = 1280;
    public int WindowHeight = 720;
    /// <summary>Where the window was last; -1 lets the system place it.</summary>
    public int WindowX = -1;
    /// <summary>
    /// The reader accepts -1 to 65536; a lower number is logged and leaves the field as it was.
    /// </summary>
    public int WindowY = -1;

    /// <summary>Percent, 0 to 100.</summary>
    public int MasterVolume = 100;
    public int MusicVolume = 100;
    public int EffectsVolume = 100;

    public bool PauseOnFocusLoss = true;
    public bool CameraShake = true;
    /// <summary>The ghost of the map's best run flies beside the figure.</summary>
    public bool ShowGhost = true;
    /// <summary>Off: the game shows no ads at all (every availability check of the ads facade says no).</summary>
    public bool Advertising = true;

    /// <summary>The online server for the world boards (https, or http to this machine only); empty = none.</summary>
    public string OnlineServer = "";
    /// <summary>Off: the game stays offline even with a server set (the address is kept).</summary>
    public bool OnlineEnabled = true;

    /// <summary>The longest server address kept.</summary>
    public const int MaxServerLength = 200;

    /// <summary>The server the game should use now: set, switched on and one the game may reach; else null.</summary>
    public string? ActiveServer => OnlineEnabled && OnlineServer.Length > 0 && CheckServer(OnlineServer, out _) ? OnlineServer : null;

    /// <summary>Whether an address may be the online server, by the Web layer's rules; the reason when not.</summary>
    public static bool CheckServer(string address, out string reason)
    {
        if (address.Length > MaxServerLength) { reason = "the address is longer than " + MaxServerLength + " characters"; return false; }
        return WebAddress.TryCheck(address, out _, out reason);
    }

    /// <summary>The key and gamepad button of each action, as last rebound.</summary>
    public ControlBindings Controls = new();

    /// <summary>
    /// The memberwise copy is enough for the plain values, but it would share the one Controls
    /// object, and a rebind on the copy would then change the original too. Controls is therefore
    /// cloned separately.
    /// </summary>
    public GameSettings Clone()
    {
        var c = (GameSettings)MemberwiseClone();
        c.Controls = Controls.Clone();
        return c;
    }

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>Ours is well under a kilobyte; anything past this is not a settings file.</summary>
    public const long MaxFileBytes = 256 * 1024;

    /// <summary>Reads the folder's settings file; never throws, and never touches any other file.</summary>
    public static GameSettings Load(string folder, Log log)
    {
        string path = PathIn(folder);
        string text;
        try
        {
            text = CappedReader.ReadAllText(path, MaxFileBytes);
        }
        catch (FileNotFoundException)
        {
            return new GameSettings();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("settings: cannot read " + path + " (" + e.Message + "); using the defaults");
            return new GameSettings();
        }
        return Parse(text, log);
    }

    public static GameSettings Parse(string json, Log log)
    {
        var s = new GameSettings();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            log.Warning("settings: " + FileName + " is not valid JSON (" + e.Message + "); using the defaults");
            return s;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                log.Warning("settings: " + FileName + " is not an object; using the defaults");
                return s;
            }
            var r = new Reader(log);
            foreach (var group in root.EnumerateObject())
            {
                switch (group.Name)
                {
                    case "display": r.Group(group, s.ReadDisplay); break;
                    case "sound": r.Group(group, s.ReadSound); break;
                    case "gameplay": r.Group(group, s.ReadGameplay); break;
                    case "online": r.Group(group, s.ReadOnline); break;
                    case "controls": s.Controls = ControlBindings.Read(group.Value, log); break;
                    default: log.Warning("settings: unknown setting '" + group.Name + "' ignored"); break;
                }
            }
        }
        return s;
    }

    private void ReadDisplay(Reader r, string key, JsonElement v)
    {
        switch (key)
        {
            // The words are matched with exact case, so "Fullscreen" is refused. They have to
            // agree with the ones ToJson writes.
            case "mode":
                if (r.Word(key, v, out var mode, "windowed", "borderless", "fullscreen"))
                    Display = mode == "borderless" ? DisplayMode.Borderless : mode == "fullscreen" ? DisplayMode.Fullscreen : DisplayMode.Windowed;
                break;
            case "vsync": r.Bool(key, v, ref VSync); break;
            case "frameCap":
                // The number goes into a local first, so that one in range but not offered never
                // reaches FrameCap. For example 75 passes the 0 to 1000 check, is not found in
                // FrameCaps and is logged, while 2000 is already refused and logged by Int. Each
                // gives a single log line.
                int cap = FrameCap;
                if (r.Int(key, v, 0, 1000, ref cap))
                {
                    // The message below spells the caps out, so a change to FrameCaps has to be
                    // made there too.
                    if (Array.IndexOf(FrameCaps, cap) >= 0) FrameCap = cap;
                    else r.Bad(key, "must be one of 30, 60, 120, 144 or 0 (unlimited)");
                }
                break;
            case "width": r.Int(key, v, MinWindowWidth, MaxWindowSide, ref WindowWidth); break;
            case "height": r.Int(key, v, MinWindowHeight, MaxWindowSide, ref WindowHeight); break;
            case "x": r.Int(key, v, -1, MaxWindowSide * 4, ref WindowX); break;
            case "y": r.Int(key, v, -1, MaxWindowSide * 4, ref WindowY); break;
            default: r.Unknown(key); break;
        }
    }

    private void ReadSound(Reader r, string key, JsonElement v)
    {
        switch (key)
        {
            case "master": r.Int(key, v, 0, 100, ref MasterVolume); break;
            case "music": r.Int(key, v, 0, 100, ref MusicVolume); break;
            case "effects": r.Int(key, v, 0, 100, ref EffectsVolume); break;
            default: r.Unknown(key); break;
        }
    }

    private void ReadGameplay(Reader r, string key, JsonElement v)
    {
        switch (key)
        {
            case "pauseOnFocusLoss": r.Bool(key, v, ref PauseOnFocusLoss); break;
            case "cameraShake": r.Bool(key, v, ref CameraShake); break;
            case "showGhost": r.Bool(key, v, ref ShowGhost); break;
            case "advertising": r.Bool(key, v, ref Advertising); break;
            default: r.Unknown(key); break;
        }
    }

    private void ReadOnline(Reader r, string key, JsonElement v)
    {
        switch (key)
        {
            case "enabled": r.Bool(key, v, ref OnlineEnabled); break;
            case "server":
                if (v.ValueKind != JsonValueKind.String) r.Bad(key, "must be a string");
                else if (v.GetString() is { Length: > 0 } address && !CheckServer(address, out string reason)) r.Bad(key, "is refused (" + reason + ")");
                else OnlineServer = v.GetString() ?? "";
                break;
            default: r.Unknown(key); break;
        }
    }

    public string ToJson()
    {
        var sb = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        string mode = Display switch { DisplayMode.Borderless => "borderless", DisplayMode.Fullscreen => "fullscreen", _ => "windowed" };
        sb.Append("{\n");
        sb.Append("  \"display\": { \"mode\": \"").Append(mode).Append("\", \"vsync\": ").Append(VSync ? "true" : "false")
          .Append(", \"frameCap\": ").Append(FrameCap.ToString(c))
          .Append(", \"width\": ").Append(WindowWidth.ToString(c)).Append(", \"height\": ").Append(WindowHeight.ToString(c))
          .Append(", \"x\": ").Append(WindowX.ToString(c)).Append(", \"y\": ").Append(WindowY.ToString(c)).Append(" },\n");
        sb.Append("  \"sound\": { \"master\": ").Append(MasterVolume.ToString(c)).Append(", \"music\": ").Append(MusicVolume.ToString(c))
          .Append(", \"effects\": ").Append(EffectsVolume.ToString(c)).Append(" },\n");
        sb.Append("  \"gameplay\": { \"pauseOnFocusLoss\": ").Append(PauseOnFocusLoss ? "true" : "false")
          .Append(", \"cameraShake\": ").Append(CameraShake ? "true" : "false")
          .Append(", \"showGhost\": ").Append(ShowGhost ? "true" : "false")
          .Append(", \"advertising\": ").Append(Advertising ? "true" : "false").Append(" },\n");
        sb.Append("  \"online\": { \"enabled\": ").Append(OnlineEnabled ? "true" : "false")
          .Append(", \"server\": ").Append(JsonSerializer.Serialize(OnlineServer)).Append(" },\n");
        Controls.AppendJson(sb);
        sb.Append("\n}\n");
        return sb.ToString();
    }

    /// <summary>Writes the file atomically; false (logged, old file kept) when it could not.</summary>
    public bool Save(string folder, Log log)
    {
        // On failure the settings in memory stay as they are, so a later Save can try again with
        // the same values.
        if (AtomicFile.TryWriteAllText(PathIn(folder), ToJson(), out string error)) return true;
        log.Warning("settings: could not save " + PathIn(folder) + ": " + error);
        return false;
    }

    /// <summary>Reads one group's fields, logging each bad one as it falls back to its default.</summary>
    private sealed class Reader
    {
        private readonly Log _log;
        /// <summary>
        /// The group being read, kept only so that log lines can name a field in full, as in
        /// "sound.master". Group sets it before any field is read.
        /// </summary>
        private string _group = "";

        public Reader(Log log) => _log = log;

        /// <summary>
        /// The callback gets this Reader along with each field, so that it can check the value and
        /// report under the right group name.
        /// </summary>
        public void Group(JsonProperty group, Action<Reader, string, JsonElement> read)
        {
            _group = group.Name;
            if (group.Value.ValueKind != JsonValueKind.Object)
            {
                _log.Warning("settings: '" + _group + "' is not an object; its defaults are used");
                return;
            }
            foreach (var p in group.Value.EnumerateObject()) read(this, p.Name, p.Value);
        }

        public void Unknown(string key) => _log.Warning("settings: unknown setting '" + _group + "." + key + "' ignored");

        public void Bad(string key, string problem) => _log.Warning("settings: '" + _group + "." + key + "' " + problem + "; using the default");

        /// <summary>
        /// The field is passed by ref and written only on success, so a bad value leaves what was
        /// there. Only the JSON literals count: 1 or "true" in quotes is refused.
        /// </summary>
        public void Bool(string key, JsonElement v, ref bool field)
        {
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) field = v.GetBoolean();
            else Bad(key, "must be true or false");
        }

        /// <summary>
        /// Both ends of the range are allowed. The result tells the caller whether the field was
        /// written, which matters only where a further check follows, as for frameCap.
        /// </summary>
        public bool Int(string key, JsonElement v, int min, int max, ref int field)
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number. It
            // returns false for 60.5 or a number too large for an int, and these get the same
            // message.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i))
            {
                Bad(key, "must be a whole number");
                return false;
            }
            if (i < min || i > max)
            {
                Bad(key, "must be from " + min + " to " + max);
                return false;
            }
            field = i;
            return true;
        }

        /// <summary>
        /// A value that is not a string fails the same check as an unknown word. After false the
        /// word may still hold the refused text, so callers must look at the result first.
        /// </summary>
        public bool Word(string key, JsonElement v, out string word, params string[] allowed)
        {
            word = v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
            if (Array.IndexOf(allowed, word) >= 0) return true;
            Bad(key, "must be one of " + string.Join(", ", allowed));
            return false;
        }
    }
}
