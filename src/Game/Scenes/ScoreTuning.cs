namespace Bonvoltra.Game;

/// <summary>The six score weights and result slots from content/tuning.json ("score").</summary>
public sealed class ScoreTuning
{
    public const string FileName = "tuning.json";

    public SCORE CoinEarned = new(0f, 0);
    public SCORE DamageScore = new(1f, 1);
    public SCORE AirTimeScore = new(100f, 2);
    public SCORE FlipScore = new(250f, 3);
    public SCORE BoneBreakingScore = new(300f, 4);
    public SCORE VehicleBreakingScore = new(200f, 5);

    /// <summary>Points per unit (second, flip, bone, part): far above any tuning, far below a sum that could overflow a run's score.</summary>
    public const float MaxWeight = 100000f;

    private static readonly string[] Lines = { "coins", "damage", "airTime", "flips", "boneBreaking", "vehicleBreaking" };

    public static ScoreTuning Load() => FromNode(ContentFiles.Load(FileName));

    /// <summary>Reads the "score" section; bad slots raise a <see cref="ContentException"/> naming the entry.</summary>
    public static ScoreTuning FromNode(ContentNode root)
    {
        // The file's other sections belong to other readers; this one owns "score" and checks it whole.
        var s = root["score"];
        var t = new ScoreTuning
        {
            CoinEarned = Read(s["coins"], false),
            DamageScore = Read(s["damage"], false),
            AirTimeScore = Read(s["airTime"], true),
            FlipScore = Read(s["flips"], true),
            BoneBreakingScore = Read(s["boneBreaking"], true),
            VehicleBreakingScore = Read(s["vehicleBreaking"], true),
        };
        // The results panel reads the run's coins back from slot 0.
        if (t.CoinEarned.index != 0) throw s["coins"]["slot"].Fail("the coins line must be slot 0");
        var seen = new bool[ScoreManager.SlotCount];
        foreach (var (name, node) in s.Properties())
        {
            if (Array.IndexOf(Lines, name) < 0) throw node.Fail("unknown score line '" + name + "' (" + string.Join(", ", Lines) + ")");
            int slot = node["slot"].Int(0, ScoreManager.SlotCount - 1);
            if (seen[slot]) throw node["slot"].Fail("slot " + slot + " is used twice");
            seen[slot] = true;
        }
        return t;
    }

    /// <summary>Copies fresh records into the score manager, so two scenes never share one record.</summary>
    public void ApplyTo(ScoreManager score)
    {
        score.CoinEarned = Copy(CoinEarned);
        score.DamageScore = Copy(DamageScore);
        score.AirTimeScore = Copy(AirTimeScore);
        score.FlipScore = Copy(FlipScore);
        score.BoneBreakingScore = Copy(BoneBreakingScore);
        score.VehicleBreakingScore = Copy(VehicleBreakingScore);
    }

    private static SCORE Read(ContentNode node, bool weighted)
    {
        node.OnlyFields("weight", "slot");
        float weight = weighted ? node["weight"].Float(0f, MaxWeight) : node.Optional("weight")?.Float(0f, MaxWeight) ?? 0f;
        return new SCORE(weight, node["slot"].Int(0, ScoreManager.SlotCount - 1));
    }

    private static SCORE Copy(SCORE s) => new(s.value, s.index);
}
