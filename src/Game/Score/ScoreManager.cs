using System.Globalization;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Score of one run: the live damage score while the figure tumbles, then the one-step tally into six result
/// lines, the total, the coins paid and the map's best score.
/// </summary>
public sealed class ScoreManager : Component
{
    public const string BestScoreSuffix = PrefsKeys.BestScoreSuffix;
    public const int SlotCount = 6;

    /// <summary>The one instance, set when the component starts.</summary>
    public static ScoreManager? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineLocal<ScoreManager?> InstanceSlot = new();

    /// <summary>Who hears the run's moments, hits, breaks and effects (the replays); handed over by the scene builder.</summary>
    public IRunListener? runListener;

    /// <summary>The missions, told the run's amounts after each tally; handed over by the scene builder.</summary>
    public MissionControl? missionControl;

    /// <summary>The results panel.</summary>
    public ScoreEndGame? _scoreUI;
    /// <summary>Live score during the run; the run's total after the tally.</summary>
    public Text? txtScore;
    /// <summary>"Best:" followed by the best score of the current map.</summary>
    public Text? txtBestScore;
    /// <summary>Damage score accumulated during the run.</summary>
    public int curScore;
    /// <summary>Slot of the coins line (only its index is used).</summary>
    public SCORE CoinEarned = new(0f, 0);
    /// <summary>Slot of the damage line (only its index is used).</summary>
    public SCORE DamageScore = new(1f, 1);
    /// <summary>Air-time weight and slot.</summary>
    public SCORE AirTimeScore = new(0f, 2);
    /// <summary>Flip weight and slot.</summary>
    public SCORE FlipScore = new(0f, 3);
    /// <summary>Bone-breaking weight and slot.</summary>
    public SCORE BoneBreakingScore = new(0f, 4);
    /// <summary>Vehicle-breaking weight and slot.</summary>
    public SCORE VehicleBreakingScore = new(0f, 5);
    /// <summary>Best total of the current map, loaded when the component starts.</summary>
    public int bestScore;

    /// <summary>Whether the last tally beat the map's best (the results stamp "NEW BEST").</summary>
    public bool newBest;
    /// <summary>The six result lines, indexed by slot.</summary>
    public string[] texts = new string[SlotCount];
    /// <summary>Coins earned by the last tally.</summary>
    public int coinEarned;
    /// <summary>Total of the last tally.</summary>
    public int totalScore;
    /// <summary>How many runs this scene has tallied: tells the results panel which run its lines belong to.</summary>
    public int tallies;

    public static string BestScoreKey(int map) => PrefsKeys.BestScore(map);

    /// <summary>The total of the last tallied run: unlike <see cref="totalScore"/> it outlives the next attempt's
    /// reset, as the result lines do, so results shown again (the E key) add up to what they show.</summary>
    public int LastTally { get; private set; }

    /// <summary>Whether a run has been tallied in this scene (the lines are empty until then).</summary>
    public bool HasTally => CoinEarned.index >= 0 && CoinEarned.index < texts.Length && !string.IsNullOrEmpty(texts[CoinEarned.index]);

    /// <summary>The lines a run that scored nothing would show: what the results say before any run (the E key).</summary>
    public string[] NoRunLines()
    {
        var lines = new string[SlotCount];
        for (int i = 0; i < lines.Length; i++) lines[i] = "";
        Put(lines, CoinEarned.index, "0");
        Put(lines, DamageScore.index, "0");
        Put(lines, AirTimeScore.index, "0 (0 SECONDS)");
        Put(lines, FlipScore.index, "0 (0 FLIPS)");
        Put(lines, BoneBreakingScore.index, "0 (0 TIMES)");
        Put(lines, VehicleBreakingScore.index, "0 (0 TIMES)");
        return lines;

        static void Put(string[] lines, int slot, string line)
        {
            if (slot >= 0 && slot < lines.Length) lines[slot] = line;
        }
    }

    protected override void Start()
    {
        Instance = this;
        texts = new string[SlotCount];
        for (int i = 0; i < texts.Length; i++) texts[i] = "";
        bestScore = Engine.Prefs.GetInt(PrefsKeys.CurrentBestScore(), 0);
        SetText(txtBestScore, "Best:" + Shown(bestScore));
        // The running total is written as a number from here on, so its buffer is made before the first hit.
        txtScore?.SetNumber(curScore, grouped: true);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Adds the damage points of one impact and shows the running total.</summary>
    public void SetScore(int score)
    {
        curScore = Sums.Add(curScore, score);
        // Every hit of a run lands here: the number is written into the text's own buffer, not a new string.
        txtScore?.SetNumber(curScore, grouped: true);
    }

    public bool checkScore() => curScore > 0;

    public void _resetScore()
    {
        newBest = false;
        coinEarned = 0;
        totalScore = 0;
        curScore = 0;
        SetText(txtScore, "0");
    }

    /// <summary>End-of-run tally: air seconds, bones broken, flips and vehicle parts broken.</summary>
    public void SetScoreALL(float timeAir, float timeBone, float timeFlip, float timeVehicle)
    {
        Log.Info("Total Score: " + Str(totalScore));
        setDameScore();
        setTimeAir(timeAir);
        SetBoneBreakingScore(timeBone);
        SetFlipScore(timeFlip);
        SetBreakVehicle(timeVehicle);

        coinEarned = totalScore / 100;
        tallies++;
        SetLine(CoinEarned.index, Str(coinEarned));

        CoinManager.AddCoin(coinEarned);
        CoinManager.UpCoin(Engine.Prefs);
        GUIManager.Instance?.UpdateTextCoin();

        SetText(txtScore, Shown(totalScore));
        newBest = bestScore < totalScore;
        if (bestScore < totalScore)
        {
            bestScore = totalScore;
            SaveNewBestScore();
        }
        LastTally = totalScore;
        setScore();
        missionControl?.SetCurValue(timeBone, timeFlip, timeAir);
    }

    public void setDameScore()
    {
        SetLine(DamageScore.index, Str(curScore));
        totalScore = Sums.Add(totalScore, curScore);
    }

    public void setTimeAir(float timeAir)
    {
        float seconds = Rounding.ToHundredths(timeAir);
        AirTimeScore.times = seconds;
        int points = Rounding.ToInt(AirTimeScore.value * seconds);
        SetLine(AirTimeScore.index, Str(points) + " (" + Str(seconds) + " SECONDS)");
        totalScore = Sums.Add(totalScore, points);
    }

    public void SetBoneBreakingScore(float timeBone) => AddWeighted(BoneBreakingScore, timeBone, " TIMES)");

    public void SetFlipScore(float timeFlip) => AddWeighted(FlipScore, timeFlip, " FLIPS)");

    public void SetBreakVehicle(float timeVehicle) => AddWeighted(VehicleBreakingScore, timeVehicle, " TIMES)");

    // One weighted line: the points, then the measured amount and its unit in brackets.
    private void AddWeighted(SCORE score, float amount, string unit)
    {
        int points = Rounding.ToInt(score.value * amount);
        SetLine(score.index, Str(points) + " (" + Str(amount) + unit);
        totalScore = Sums.Add(totalScore, points);
    }

    /// <summary>Copies the six lines into the results panel.</summary>
    public void setScore() => _scoreUI?.SetScore(texts);

    public void SaveNewBestScore()
    {
        SetText(txtBestScore, "Best:" + Shown(bestScore));
        Engine.Prefs.SetInt(PrefsKeys.CurrentBestScore(), bestScore);
        Engine.Prefs.Save();
    }

    private void SetLine(int slot, string line)
    {
        if (slot >= 0 && slot < texts.Length) texts[slot] = line;
        else Log.Error("ScoreManager: result slot " + Str(slot) + " out of range");
    }

    private static void SetText(Text? widget, string value)
    {
        if (widget != null) widget.Content = value;
    }

    internal static string Str(int v) => v.ToString(CultureInfo.InvariantCulture);
    /// <summary>A number as the screens show it, with thousands separators (12,345).</summary>
    internal static string Shown(int v) => v.ToString("N0", CultureInfo.InvariantCulture);
    internal static string Str(float v) => v.ToString(CultureInfo.InvariantCulture);
}
