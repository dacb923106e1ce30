using System.Collections;
using System.Globalization;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The random mission of this visit to the game scene: bones broken, flips or air seconds summed over the runs.
/// Only the count of completed missions is stored.
/// </summary>
public sealed class MissionControl : Component
{
    public const float BannerSeconds = 3f;

    /// <summary>The one instance, set when the component is created.</summary>
    public static MissionControl? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineLocal<MissionControl?> InstanceSlot = new();

    /// <summary>Scene-editor record, not read by any operation.</summary>
    public MISSION missionBreakBone = new();
    /// <summary>The banner.</summary>
    public MissionManager? missionMan;
    /// <summary>Goal text of the current mission.</summary>
    public string infoMission = "";
    /// <summary>Progress text "(" + progress + "/" + target + ")".</summary>
    public string status = "";
    /// <summary>Reward of the current mission.</summary>
    public int coinComplete;
    /// <summary>Target of the current mission.</summary>
    public int valueComplete;
    /// <summary>Progress summed over the runs of this visit.</summary>
    public float curValue;
    /// <summary>Mission kind: 1 bone breaking, 2 flips, 3 air time.</summary>
    public int indexMission;
    /// <summary>The current mission; created together with the component.</summary>
    public MISSION tempMission = new();
    /// <summary>The last check completed a mission and the banner still shows it.</summary>
    public bool completed;

    protected override void Awake()
    {
        Instance = this;
        curValue = 0f;
        RefeshMission();
        setInfoMission();
        missionMan?.TickNormal();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void RefeshMission()
    {
        var rng = Engine.Random;
        indexMission = rng.Range(1, 4);
        int target;
        switch (indexMission)
        {
            case 1:
                target = rng.Range(12, 50);
                tempMission.infoMission = "BONE BREAKING " + Str(target) + " TIMES!";
                tempMission.coinCompleted = rng.Range(50, 250);
                break;
            case 2:
                target = rng.Range(10, 30);
                tempMission.infoMission = "FLIP " + Str(target) + " TIMES!";
                tempMission.coinCompleted = rng.Range(60, 300);
                break;
            default:
                target = rng.Range(8, 30);
                tempMission.infoMission = "AIR " + Str(target) + " SECONDS!";
                tempMission.coinCompleted = rng.Range(100, 360);
                break;
        }
        valueComplete = target;
        tempMission.valueComplete = target;
        curValue = 0f;
        infoMission = tempMission.infoMission;
        coinComplete = tempMission.coinCompleted;
        valueComplete = tempMission.valueComplete;
        status = "(" + Str(Rounding.ToInt(curValue)) + "/" + Str(target) + ")";
    }

    public void setInfoMission() => missionMan?.setInfoMission(Str(coinComplete), infoMission, status);

    public void showMission()
    {
        missionMan?.ShowMission();
        StartRoutine(HideLater());
    }

    public void hideMission()
    {
        var anim = missionMan?.animator;
        if (anim == null) return;
        anim.Enabled = true;
        anim.SetTrigger(AnimParams.hide);
    }

    public void ShowMissioEndgame() => missionMan?.showMissionOnEndGame();

    /// <summary>Adds this run's amount for the current kind and checks the mission.</summary>
    public void SetCurValue(float boneBreak, float flipTime, float timeAir)
    {
        curValue += indexMission switch { 1 => boneBreak, 2 => flipTime, _ => timeAir };
        checkMissionComplete();
    }

    public void checkMissionComplete()
    {
        int progress = Rounding.ToInt(curValue);
        bool done;
        if (progress < valueComplete)
        {
            Log.Info("Mission not complete");
            done = false;
        }
        else
        {
            DataManager.Instance?.AddMissions(1);
            Log.Info("Mission Complete");
            CoinManager.AddCoin(tempMission.coinCompleted);
            CoinManager.UpCoin(Engine.Prefs);
            GUIManager.Instance?.UpdateTextCoin();
            missionMan?.TickCompleted();
            done = true;
        }
        status = "(" + Str(progress) + "/" + Str(tempMission.valueComplete) + ")";
        if (missionMan != null && missionMan.txtStatic != null) missionMan.txtStatic.Content = status;
        // The next mission starts counting at once; the banner keeps the finished one until the next replay.
        if (done) RefeshMission();
        completed = done;
    }

    public void resetsaukhiHoanthanh()
    {
        if (!completed) return;
        setInfoMission();
        missionMan?.TickNormal();
        completed = false;
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSecondsRealtime(BannerSeconds);
        hideMission();
    }

    private static string Str(int v) => v.ToString(CultureInfo.InvariantCulture);
}
