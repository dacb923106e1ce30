using System.Text;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Appends tallied runs to runs.jsonl in the data folder, one line each, flushed to disk. Before the first
/// line a game writes, the file is checked: a damaged one (a line that does not read back, a torn last line,
/// or something that is not a file in its place) is set aside with a log line and a new file is started with
/// the runs that still read back. A line that cannot be written (a full disk) is kept in memory and written
/// with the next run or at the next save of the progress that succeeds. Nothing here can stop a run.
/// </summary>
public static class RunRecordFile
{
    public const string FileName = "runs.jsonl";

    /// <summary>Far past a lifetime of runs (a line is about 250 bytes): reading stops here.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private sealed class State
    {
        // Files already checked by this game (the check runs once per file, not once per run).
        public readonly HashSet<string> Checked = new(StringComparer.Ordinal);
        // Lines not yet on disk, oldest first.
        public readonly List<string> Pending = new();
        // A failed append may have left part of a line: the next one starts on a line of its own.
        public bool MaybeTorn;
        public bool Listening;
    }

    private static readonly EngineLocal<State> States = new(static () => new State());

    public static string PathIn(Engine engine) => Path.Combine(engine.Application.PersistentDataPath, FileName);

    private static readonly EngineLocal<Action<RunRecord>?> Listener = new();

    /// <summary>Who hears of every run recorded in this game (the online client); null to stop.</summary>
    public static void OnRecorded(Engine engine, Action<RunRecord>? listener) => Listener[engine] = listener;

    /// <summary>Runs tallied but not yet written (a full disk); they go out with the next write that succeeds.</summary>
    public static int PendingCount(Engine engine) => States[engine].Pending.Count;

    public static void Append(Engine engine, RunRecord record)
    {
        var state = States[engine];
        try
        {
            Listener[engine]?.Invoke(record);
            state.Pending.Add(record.ToJsonLine());
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            engine.Log.Error("could not record the run in " + FileName + ": " + e.Message);
            return;
        }
        WritePending(engine, state);
    }

    private static void WritePending(Engine engine, State state)
    {
        if (state.Pending.Count == 0) return;
        string path = PathIn(engine);
        long before = -1;
        try
        {
            if (state.Checked.Add(path))
            {
                try { SetAsideIfDamaged(engine, path); }
                catch { state.Checked.Remove(path); throw; }
            }
            var text = new StringBuilder();
            if (state.MaybeTorn) text.Append('\n');
            foreach (var line in state.Pending) text.Append(line).Append('\n');
            byte[] bytes = Encoding.UTF8.GetBytes(text.ToString());
            before = engine.Files.Exists(path) ? engine.Files.Length(path) : 0;
            using (var fs = engine.Files.OpenAppend(path))
            {
                // One write of the whole text, then to the disk: a crash can only tear the last line.
                fs.Write(bytes, 0, bytes.Length);
                if (fs is FileStream file) file.Flush(flushToDisk: true);
                else fs.Flush();
            }
            if (state.Pending.Count > 1) engine.Log.Info(FileName + ": " + state.Pending.Count + " runs recorded, kept since a write failed");
            state.Pending.Clear();
            state.MaybeTorn = false;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (before >= 0)
            {
                try { if (engine.Files.Length(path) != before) state.MaybeTorn = true; }
                catch (Exception) { state.MaybeTorn = true; }
            }
            engine.Log.Error("could not record the run in " + FileName + ": " + e.Message + "; it is kept and written at the next save");
            if (!state.Listening)
            {
                state.Listening = true;
                engine.Prefs.Saved += () => WritePending(engine, state);
            }
        }
    }

    /// <summary>The record of a run just tallied by <paramref name="score"/>, for the attempt the run controller built.</summary>
    public static RunRecord Of(Engine engine, PlayerMovement figure, ScoreManager score, float vehicleParts)
    {
        var run = PlayerControlManager.Instance;
        bool riding = figure.withVehicles && run != null && run.isVehicles;
        string vehicle = "";
        if (riding && run!.vehiclesManager != null)
        {
            int i = run.vehiclesManager.indexVehicles;
            if (i >= 0 && i < VehiclesManager.VehicleNames.Length) vehicle = VehiclesManager.VehicleNames[i];
        }
        float power = riding ? run!.LaunchPower : figure.ratio;
        return new RunRecord(BadLogic.nameMap, vehicle, run != null ? PoseLabel.NameOf(run) : "", Math.Clamp(power, 0f, 1f),
            Score: score.totalScore, Coins: score.coinEarned, AirSeconds: Rounding.ToHundredths(figure.timerAir),
            Flips: (int)figure.angleMove, BonesBroken: figure.countTimeBone, VehicleParts: (int)vehicleParts,
            Seed: run != null ? run.LaunchSeed : engine.Options.Seed, TimeUtc: engine.Clock.Now.ToUniversalTime())
        {
            Decision = run == null ? null : new RunDecision(PoseIndexOf(run), BitConverter.SingleToUInt32Bits(Math.Clamp(power, 0f, 1f)),
                run.EjectSteps.ToArray(), run.LaunchSeed, GameBuild.Id),
        };
    }

    private static int PoseIndexOf(PlayerControlManager run) =>
        run.isVehicles && Component.Exists(run.vehiclesMovement) ? run.vehiclesMovement!.currentIndexPose : run.currentIndexPose;

    /// <summary>Reads every record of a file; damaged lines are skipped (for statistics and replays).</summary>
    /// <exception cref="IOException">The file cannot be read, is not a file or is over <see cref="MaxFileBytes"/>.</exception>
    public static List<RunRecord> ReadAll(string path)
    {
        var list = new List<RunRecord>();
        string[] lines;
        try { lines = CappedReader.ReadAllLines(path, MaxFileBytes); }
        catch (FileNotFoundException) { return list; }
        foreach (var line in lines)
        {
            if (line.Length == 0) continue;
            try { list.Add(RunRecord.Parse(line)); }
            catch (FormatException) { }
        }
        return list;
    }

    /// <summary>
    /// Sets a damaged file aside and starts the new one with its good runs in one step that a kill cannot
    /// split: the damaged file gets its second name first (a hard link, or a copy), the new file is written
    /// beside and renamed over runs.jsonl. Killed before the rename, runs.jsonl is still the old file, checked
    /// again at the next start; after it, both are there.
    /// </summary>
    private static void SetAsideIfDamaged(Engine engine, string path)
    {
        var files = engine.Files;
        // A link to a file elsewhere is kept as the player made it; a dangling one is set aside.
        FileKind kind = CappedReader.KindOf(path);
        if (kind == FileKind.Missing)
        {
            if (CappedReader.KindOf(path, followLinks: false) == FileKind.Missing) return;
            kind = FileKind.Link;
        }
        string aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string? fault;
        byte[]? bytes = null;
        if (kind != FileKind.Regular) fault = "it is " + FileKinds.Describe(kind) + ", not a file";
        else
        {
            try
            {
                bytes = CappedReader.ReadAllBytes(path, MaxFileBytes);
                fault = Fault(bytes);
            }
            catch (FileTooLargeException) { fault = "it is over the limit of " + MaxFileBytes + " bytes"; }
        }
        if (fault == null) return;

        if (bytes == null)
        {
            // Nothing to keep from it: it moves aside whole and the next line starts a new file.
            files.Move(path, aside, overwrite: true);
            engine.Log.Error(FileName + " is damaged (" + fault + "); set aside as " + Path.GetFileName(aside) + ", a new one is started");
            return;
        }
        // A crash tears only the last line: the runs before it still read back and start the new file, so the
        // statistics keep their history. The damaged file stays as it was, beside it.
        var kept = new StringBuilder();
        int runs = 0;
        foreach (var line in GoodLines(bytes))
        {
            kept.Append(line).Append('\n');
            runs++;
        }
        if (files.Exists(aside)) files.Delete(aside);
        if (!files.TryHardLink(path, aside)) files.Copy(path, aside, overwrite: true);
        AtomicFile.WriteAllBytes(files, path, new UTF8Encoding(false).GetBytes(kept.ToString()));
        engine.Log.Error(FileName + " is damaged (" + fault + "); set aside as " + Path.GetFileName(aside) + ", a new one is started"
            + (runs > 0 ? " with the " + runs + " run(s) that read back" : ""));
    }

    // The lines of a damaged file that are whole UTF-8 records; the torn last line (no newline) is not one.
    private static IEnumerable<string> GoodLines(byte[] bytes)
    {
        var strict = new UTF8Encoding(false, true);
        int start = 0;
        for (int i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] != (byte)'\n') continue;
            string? line = null;
            try { line = strict.GetString(bytes, start, i - start); }
            catch (DecoderFallbackException) { }
            start = i + 1;
            if (string.IsNullOrEmpty(line)) continue;
            bool good;
            try { RunRecord.Parse(line); good = true; }
            catch (FormatException) { good = false; }
            if (good) yield return line;
        }
    }

    private static string? Fault(byte[] bytes)
    {
        if (bytes.Length == 0) return null;
        if (bytes[^1] != (byte)'\n') return "the last line is cut short";
        string text;
        try { text = new UTF8Encoding(false, true).GetString(bytes); }
        catch (DecoderFallbackException) { return "not UTF-8 text"; }
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length - 1; i++)
        {
            try { RunRecord.Parse(lines[i]); }
            catch (FormatException e) { return "line " + (i + 1) + ": " + e.Message; }
        }
        return null;
    }
}
