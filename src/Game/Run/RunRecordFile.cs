using System.Text;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Appends tallied runs to runs.jsonl in the data folder, one line each, flushed to disk. Before the first
/// line a game writes, the file is checked: a damaged one (a line that does not read back, or a torn
/// last line) is set aside with a log line and a new file is started with the runs that still read back.
/// Nothing here can stop a run.
/// </summary>
public static class RunRecordFile
{
    public const string FileName = "runs.jsonl";

    // Files already checked by this game (the check runs once per file, not once per run).
    private static readonly EngineLocal<HashSet<string>> Checked = new(static () => new HashSet<string>(StringComparer.Ordinal));

    public static string PathIn(Engine engine) => Path.Combine(engine.Application.PersistentDataPath, FileName);

    private static readonly EngineLocal<Action<RunRecord>?> Listener = new();

    /// <summary>Who hears of every run recorded in this game (the online client); null to stop.</summary>
    public static void OnRecorded(Engine engine, Action<RunRecord>? listener) => Listener[engine] = listener;

    public static void Append(Engine engine, RunRecord record)
    {
        Listener[engine]?.Invoke(record);
        string path = PathIn(engine);
        try
        {
            if (Checked[engine].Add(path)) SetAsideIfDamaged(engine, path);
            byte[] line = Encoding.UTF8.GetBytes(record.ToJsonLine() + "\n");
            using var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            // One write of the whole line, then to the disk: a crash can only tear the last line.
            fs.Write(line, 0, line.Length);
            fs.Flush(true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error("could not record the run in " + FileName + ": " + e.Message);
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
            score.totalScore, score.coinEarned, Rounding.ToHundredths(figure.timerAir), (int)figure.angleMove,
            figure.countTimeBone, (int)vehicleParts, run != null ? run.LaunchSeed : engine.Options.Seed, engine.Clock.Now.ToUniversalTime())
        {
            Decision = run == null ? null : new RunDecision(PoseIndexOf(run), BitConverter.SingleToUInt32Bits(Math.Clamp(power, 0f, 1f)),
                run.EjectSteps.ToArray(), run.LaunchSeed, GameBuild.Id),
        };
    }

    private static int PoseIndexOf(PlayerControlManager run) =>
        run.isVehicles && Component.Exists(run.vehiclesMovement) ? run.vehiclesMovement!.currentIndexPose : run.currentIndexPose;

    /// <summary>Reads every record of a file; damaged lines are skipped (for statistics and replays).</summary>
    public static List<RunRecord> ReadAll(string path)
    {
        var list = new List<RunRecord>();
        if (!File.Exists(path)) return list;
        foreach (var line in File.ReadLines(path))
        {
            if (line.Length == 0) continue;
            try { list.Add(RunRecord.Parse(line)); }
            catch (FormatException) { }
        }
        return list;
    }

    private static void SetAsideIfDamaged(Engine engine, string path)
    {
        if (!File.Exists(path)) return;
        string? fault = Fault(path);
        if (fault == null) return;
        string aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        File.Move(path, aside, overwrite: true);
        // A crash tears only the last line: the runs before it still read back and start the new file, so the
        // statistics keep their history. The damaged file stays as it was, beside it.
        var kept = new StringBuilder();
        int runs = 0;
        foreach (var line in GoodLines(aside))
        {
            kept.Append(line).Append('\n');
            runs++;
        }
        if (runs > 0 && !AtomicFile.TryWriteAllText(path, kept.ToString(), out string error))
        {
            engine.Log.Error(FileName + ": the runs that read back could not be kept: " + error);
            runs = 0;
        }
        engine.Log.Error(FileName + " is damaged (" + fault + "); set aside as " + Path.GetFileName(aside) + ", a new one is started"
            + (runs > 0 ? " with the " + runs + " run(s) that read back" : ""));
    }

    // The lines of a damaged file that are whole UTF-8 records; the torn last line (no newline) is not one.
    private static IEnumerable<string> GoodLines(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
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

    private static string? Fault(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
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
