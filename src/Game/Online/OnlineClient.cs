using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The game's side of the online server, present only when one is configured (--server URL): every tallied
/// run joins the outbox in the data folder and is sent in the background with its idempotency key (so a send
/// repeated after a lost answer never counts twice), with back-off while the server cannot be reached; once
/// the server has checked it, the player hears the world rank. No frame ever waits on the network: a frame
/// only starts the background work when it is due and reads what it posted back.
/// </summary>
public sealed class OnlineClient : Component, IWorldBoardSource
{
    public static OnlineClient? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }
    private static readonly EngineLocal<OnlineClient?> InstanceSlot = new();

    public const long MaxBackOffMs = 5 * 60 * 1000;

    public string Server = "";

    private readonly ConcurrentQueue<(OutboxEntry Entry, byte[]? Replay)> _incoming = new();
    private WebClient? _web;
    private RunOutbox? _outbox;
    private List<OutboxEntry> _entries = new();
    private OnlineAccount? _account;
    private string _folder = "";
    private Task? _pump;
    private RunRecord? _pendingReplay;
    private long _pollAfter;

    /// <summary>The last verdict heard from the server (state and world rank), for the results and tests.</summary>
    public (string Key, string State, int? Rank, int Score)? LastVerdict { get; private set; }

    /// <summary>Runs still waiting for the server (sent or not).</summary>
    public int Waiting => Volatile.Read(ref _waiting);
    private int _waiting;

    /// <summary>Makes the client when <see cref="SdkSettings.OnlineServer"/> (the command line) or the settings'
    /// ONLINE section name a server this game may reach, and the switch that follows later changes of the settings.</summary>
    public static void Ensure(Engine engine)
    {
        if (Instance == null) Start(engine, WantedServer(engine));
        var go = engine.CreateObject("OnlineSwitch");
        engine.DontDestroyOnLoad(go);
        go.AddComponent<OnlineSwitch>();
    }

    /// <summary>The command line's server wins for the session; else the settings' one when switched on.</summary>
    internal static string? WantedServer(Engine engine) =>
        engine.Options.Sdk.OnlineServer is { Length: > 0 } given ? given : SettingsManager.Of(engine)?.Settings.ActiveServer;

    /// <summary>The form a server address is kept and compared in: scheme, host, port and path, no trailing slash.</summary>
    internal static string? Normalise(Engine engine, string? server)
    {
        if (string.IsNullOrEmpty(server)) return null;
        if (!WebAddress.TryCheck(server, out var uri, out string reason))
        {
            engine.Log.Error("online server refused: " + reason);
            return null;
        }
        return uri.GetLeftPart(UriPartial.Authority) + uri.AbsolutePath.TrimEnd('/');
    }

    internal static void Start(Engine engine, string? server)
    {
        if (Normalise(engine, server) is not { } address) return;
        var go = engine.CreateObject("OnlineClient");
        engine.DontDestroyOnLoad(go);
        go.AddComponent(new OnlineClient { Server = address });
    }

    /// <summary>True while background work of this client runs (it owns the outbox files until it ends).</summary>
    internal bool Busy => _pump is { IsCompleted: false };

    protected override void Awake()
    {
        Instance = this;
        WorldBoardSource.Current = this;
        _folder = Engine.Application.PersistentDataPath;
        _outbox = new RunOutbox(_folder, Log);
        _entries = _outbox.Load();
        _waiting = _entries.Count;
        _web = new WebClient();
        RunRecordFile.OnRecorded(Engine, Recorded);
        // The client outlives scenes: each game scene hands it that scene's recorder and ghost, including one
        // built before this client existed (a start straight into the game).
        Engine.Scenes.SceneLoaded += TakeSceneParts;
        TakeSceneParts(Engine.Scenes.ActiveSceneName);
    }

    private void TakeSceneParts(string scene)
    {
        if (MainSceneParts.Of(Engine) is { } parts) Follow(parts.Recorder, parts.Ghost);
    }

    protected override void OnDestroy()
    {
        Engine.Scenes.SceneLoaded -= TakeSceneParts;
        _web?.Dispose();
        if (WorldBoardSource.Current == this) WorldBoardSource.Current = null;
        // A client replaced by another (the server changed in the settings) leaves the new one's hook alone.
        if (Instance != this) return;
        Instance = null;
        RunRecordFile.OnRecorded(Engine, null);
    }

    private void Recorded(RunRecord record)
    {
        if (record.Decision is not { } d || record.Map < 0 || record.Map >= LevelHashes.Maps.Count) return;
        var inputs = new RunInputs(LevelHashes.Maps[record.Map], record.Vehicle, d.PoseIndex, d.PowerBits, d.EjectSteps, d.Seed, d.Build);
        if (inputs.Fault() != null) return;
        // The replay of this run is finished later in the same frame; it is taken at the next frame.
        _pendingReplay = record;
        string key = Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
        _incoming.Enqueue((new OutboxEntry { Key = key, Map = record.Map, Score = record.Score, Inputs = inputs }, null));
        WorldVerdict.Started(Engine, key);
        Interlocked.Increment(ref _waiting);
    }

    // The player's name on the local boards (RENAME there renames the online account too); read on the main thread.
    private volatile string _name = "Player";
    private string? _sentName;

    // The loaded game scene's recorder and ghost, handed over by its builder; they go with that scene.
    private RunRecorder? _recorder;
    private GhostRunner? _ghost;

    /// <summary>Takes the game scene's recorder (whose runs' replays are sent) and ghost (which may race the record).</summary>
    public void Follow(RunRecorder recorder, GhostRunner ghost)
    {
        _recorder = recorder;
        _ghost = ghost;
    }

    protected override void Update()
    {
        _name = Engine.GameServices.Profile.PlayerName;
        if (_pendingReplay != null && Exists(_recorder) && _recorder!.Last is { } last && last.Score == _pendingReplay.Score)
        {
            _pendingReplay = null;
            _replays.Enqueue(ReplayFile.Write(last));
        }
        WatchForRecord();
        RefreshRecords();
        if (_pump is { IsCompleted: false }) return;
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        if (_incoming.IsEmpty && _replays.IsEmpty && (now < _pollAfter || Waiting == 0)) return;
        _pollAfter = now + 1000;
        _pump = Task.Run(PumpAsync);
    }

    private readonly ConcurrentQueue<byte[]> _replays = new();

    // The map cards' world records, asked for now and then in the background.
    private Task? _recordsFetch;
    private long _recordsDue;

    private void RefreshRecords()
    {
        long now = Environment.TickCount64;
        if (now < _recordsDue || _recordsFetch is { IsCompleted: false }) return;
        _recordsDue = now + 60_000;
        var maps = LevelHashes.Maps;
        _recordsFetch = Task.Run(async () =>
        {
            for (int m = 0; m < maps.Count; m++)
            {
                try
                {
                    var board = await _web!.GetAsync(Server + "/api/boards/" + maps[m] + "?limit=1");
                    if (!board.IsOk) return;
                    using var doc = JsonDocument.Parse(board.Body);
                    var entries = doc.RootElement.GetProperty("entries");
                    int score = entries.GetArrayLength() > 0 ? entries[0].GetProperty("score").GetInt32() : 0;
                    int map = m;
                    Engine.Post(() => WorldRecords.Set(Engine, map, score));
                }
                catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException) { return; }
            }
        });
    }

    // "Race the record": on a map whose world record beats the player's best, the record's run becomes the ghost.
    private GhostRunner? _ghostAsked;
    private Task? _recordFetch;

    private void WatchForRecord()
    {
        var ghost = Exists(_ghost) ? _ghost : null;
        if (ghost == null || ReferenceEquals(ghost, _ghostAsked) || _recordFetch is { IsCompleted: false }) return;
        _ghostAsked = ghost;
        int map = BadLogic.nameMap;
        if (map < 0 || map >= LevelHashes.Maps.Count) return;
        int own = ghost.Best?.Score ?? 0;
        string level = LevelHashes.Maps[map];
        _recordFetch = Task.Run(() => FetchRecordAsync(level, map, own, ghost));
    }

    private async Task FetchRecordAsync(string level, int map, int own, GhostRunner ghost)
    {
        try
        {
            var board = await _web!.GetAsync(Server + "/api/boards/" + level + "?limit=1");
            if (!board.IsOk) return;
            string run;
            int score;
            using (var doc = JsonDocument.Parse(board.Body))
            {
                var entries = doc.RootElement.GetProperty("entries");
                if (entries.GetArrayLength() == 0) return;
                score = entries[0].GetProperty("score").GetInt32();
                run = entries[0].GetProperty("run").GetString() ?? "";
            }
            if (score <= own || !RunInputs.IsHex(run, 32)) return;
            var file = await _web.GetAsync(Server + "/api/runs/" + run + "/replay", new WebRequestOptions { MaxBytes = 2 * 1024 * 1024 });
            if (!file.IsOk) return;
            var data = ReplayFile.Read(file.Body);
            if (data.Map != map) return;
            Engine.Post(() => { if (Exists(ghost) && BadLogic.nameMap == map) ghost.UseRecord(data); });
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or ReplayFormatException) { }
    }

    public int MapCount => LevelHashes.Maps.Count;

    /// <summary>Fetches a map's world top and the player's place in the background; never throws, never blocks a frame.</summary>
    public Task<WorldBoard> FetchBoardAsync(int map)
    {
        if (map < 0 || map >= LevelHashes.Maps.Count) return Task.FromResult(WorldBoard.Of(map, WorldBoard.Status.Unreadable));
        string level = LevelHashes.Maps[map];
        return Task.Run(async () =>
        {
            var cap = new WebRequestOptions { MaxBytes = WorldBoard.MaxBytes };
            var top = await _web!.GetAsync(Server + "/api/boards/" + level + "?limit=" + WorldBoard.TopShown, cap);
            if (!top.IsOk) return WorldBoard.Of(map, top.Status == WebStatus.HttpError ? WorldBoard.Status.Unreadable : WorldBoard.Status.Offline);
            byte[]? me = null;
            try
            {
                // The account file is only read here; the pump alone writes it.
                if (OnlineAccount.Load(_folder, Server) is { } account)
                {
                    var mine = await _web.GetAsync(Server + "/api/boards/" + level + "/me", new WebRequestOptions
                    {
                        MaxBytes = WorldBoard.MaxBytes,
                        Headers = new[] { new KeyValuePair<string, string>("Authorization", "Bearer " + account.Token) },
                    });
                    if (mine.IsOk) me = mine.Body;
                }
                return WorldBoard.Parse(map, top.Body, me);
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                return WorldBoard.Of(map, WorldBoard.Status.Unreadable);
            }
        });
    }

    // Off the main thread: everything below owns the outbox and the account while it runs (one pump at a time).
    private async Task PumpAsync()
    {
        bool changed = false;
        while (_incoming.TryDequeue(out var item))
        {
            _entries.Add(item.Entry);
            if (_entries.Count > RunOutbox.MaxEntries) _entries.RemoveAt(0);
            changed = true;
        }
        if (_replays.TryDequeue(out var replay) && _entries.Count > 0)
        {
            var newest = _entries[^1];
            if (!newest.ReplaySent && !File.Exists(_outbox!.ReplayPath(newest.Key)))
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_outbox.ReplayPath(newest.Key))!);
                AtomicFile.WriteAllBytes(_outbox.ReplayPath(newest.Key), replay);
            }
        }
        if (changed) _outbox!.Save(_entries);
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.NextTryUnixMs > now) continue;
            string? done;
            try { done = await StepAsync(e); }
            catch (Exception x) when (x is JsonException or KeyNotFoundException or InvalidOperationException or IOException or UnauthorizedAccessException)
            {
                // An answer that is not what the API gives, or a file that cannot be read: tried again later.
                done = null;
            }
            if (done == null)
            {
                string key = e.Key;
                Engine.Post(() => WorldVerdict.Heard(Engine, key, WorldVerdict.Stage.Offline, null));
                e.Attempts++;
                e.NextTryUnixMs = now + Math.Min(MaxBackOffMs, 1000L << Math.Min(e.Attempts, 20));
                _outbox!.Save(_entries);
                break;
            }
            if (done == "wait")
            {
                string key = e.Key;
                Engine.Post(() => WorldVerdict.Heard(Engine, key, WorldVerdict.Stage.Sending, null));
                continue;
            }
            if (done == "dropped")
            {
                string key = e.Key;
                Engine.Post(() => WorldVerdict.Heard(Engine, key, WorldVerdict.Stage.Rejected, null));
            }
            _entries.RemoveAt(i--);
            TryDelete(_outbox!.ReplayPath(e.Key));
            _outbox.Save(_entries);
        }
        Volatile.Write(ref _waiting, _entries.Count);
    }

    /// <summary>One move of an entry: null = failed (try later), "wait" = sent, not checked yet, else finished.</summary>
    private async Task<string?> StepAsync(OutboxEntry e)
    {
        if (_account == null && !await SignInAsync()) return null;
        if (_sentName != _name) await RenameAsync();
        var auth = new WebRequestOptions { Headers = new[] { new KeyValuePair<string, string>("Authorization", "Bearer " + _account!.Token), new KeyValuePair<string, string>("Idempotency-Key", e.Key) } };
        if (e.RunId == null)
        {
            using var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer))
            {
                w.WriteStartObject();
                e.Inputs.WriteTo(w);
                w.WriteNumber("score", e.Score);
                w.WriteEndObject();
            }
            var r = await _web!.PostAsync(Server + "/api/runs", System.Text.Encoding.UTF8.GetString(buffer.ToArray()), "application/json", auth);
            if (!r.IsOk) return Refused(r, e);
            using var doc = JsonDocument.Parse(r.Body);
            string id = doc.RootElement.GetProperty("run").GetString() ?? "";
            if (!RunInputs.IsHex(id, 32)) return "dropped";
            e.RunId = id;
            _outbox!.Save(_entries);
        }
        if (!e.ReplaySent && File.Exists(_outbox!.ReplayPath(e.Key)))
        {
            var r = await _web!.PutAsync(Server + "/api/runs/" + e.RunId + "/replay", File.ReadAllBytes(_outbox.ReplayPath(e.Key)), "application/octet-stream", auth);
            if (!r.IsOk && r.StatusCode != 409 && Refused(r, e) == null) return null;
            e.ReplaySent = true;
            _outbox.Save(_entries);
        }
        var check = await _web!.GetAsync(Server + "/api/runs/" + e.RunId);
        if (!check.IsOk) return check.StatusCode == 404 ? "dropped" : null;
        using var state = JsonDocument.Parse(check.Body);
        string s = state.RootElement.GetProperty("state").GetString() ?? "";
        if (s is "queued" or "verifying") return "wait";
        int? rank = state.RootElement.TryGetProperty("rank", out var rk) && rk.ValueKind == JsonValueKind.Number ? rk.GetInt32() : null;
        var verdict = (e.Key, s, rank, e.Score);
        var map = e.Map;
        Engine.Post(() => Heard(verdict, map));
        return s;
    }

    // 4xx but 401, 408 and 429 means the server will never take this run: it is dropped, with a log line.
    private string? Refused(WebResult r, OutboxEntry e)
    {
        if (r.StatusCode == 401) { _account = null; return null; }
        if (r.StatusCode is >= 400 and < 500 and not 408 and not 429)
        {
            Engine.Post(() => Log.Error("the server refused a run (" + r.StatusCode + "); it is not sent again"));
            return "dropped";
        }
        return null;
    }

    private async Task<bool> SignInAsync()
    {
        _account = OnlineAccount.Load(_folder, Server);
        if (_account != null) return true;
        string name = _name;
        var r = await _web!.PostAsync(Server + "/api/players", JsonSerializer.Serialize(new Dictionary<string, string> { ["name"] = name }), "application/json");
        // A name the server does not take (it checks them its own way) signs in as "Player".
        if (r.StatusCode == 400 && name != "Player")
        {
            name = "Player";
            r = await _web.PostAsync(Server + "/api/players", JsonSerializer.Serialize(new Dictionary<string, string> { ["name"] = name }), "application/json");
        }
        if (!r.IsOk) return false;
        _sentName = _name;
        using var doc = JsonDocument.Parse(r.Body);
        var account = new OnlineAccount(Server, doc.RootElement.GetProperty("player").GetString() ?? "", doc.RootElement.GetProperty("token").GetString() ?? "");
        if (!RunInputs.IsHex(account.Player, 32) || account.Token.Length != 43) return false;
        account.Save(_folder, Log);
        _account = account;
        return true;
    }

    private async Task RenameAsync()
    {
        string name = _name;
        var auth = new WebRequestOptions { Headers = new[] { new KeyValuePair<string, string>("Authorization", "Bearer " + _account!.Token) } };
        var r = await _web!.PutAsync(Server + "/api/players/me/name", System.Text.Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new Dictionary<string, string> { ["name"] = name })), "application/json", auth);
        // Taken, or refused for good (a name the server does not allow): either way not sent again.
        if (r.IsOk || r.StatusCode == 400) _sentName = name;
    }

    private void Heard((string Key, string State, int? Rank, int Score) verdict, int map)
    {
        LastVerdict = verdict;
        WorldVerdict.Heard(Engine, verdict.Key, verdict.State switch
        {
            "accepted" => verdict.Rank != null ? WorldVerdict.Stage.Accepted : WorldVerdict.Stage.NotBest,
            "unverified" => WorldVerdict.Stage.Unverified,
            _ => WorldVerdict.Stage.Rejected,
        }, verdict.Rank);
        var maps = MapCatalogue.Load();
        string name = map >= 0 && map < maps.Length ? maps[map].Name : "";
        if (verdict.State == "accepted" && verdict.Rank is { } rank)
            GameServicesSetup.Toasts?.Show("WORLD RANK #" + rank.ToString(CultureInfo.InvariantCulture), name + ": " + verdict.Score.ToString("N0", CultureInfo.InvariantCulture) + " verified");
        else if (verdict.State == "rejected")
            Log.Error("the server did not verify the run of " + verdict.Score + " on " + name);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
