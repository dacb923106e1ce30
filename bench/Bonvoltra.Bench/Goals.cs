namespace Bonvoltra.Bench;

/// <summary>
/// What each headline figure should reach, printed beside it. The physics goals are set against Box2D v3
/// (3.2.0, one thread, 4 sub-steps), which is measured outside the project; the bench's own yardstick is
/// the library alone on the same bodies in the same run (the "_lib" and "_lib1" figures and the ratios).
/// </summary>
internal static class Goals
{
    private static readonly Dictionary<string, string> ByName = new(StringComparer.Ordinal)
    {
        ["phys_step_us_1ragdoll"] = "<= 1.5x Box2D v3 at 4 sub-steps",
        ["phys_step_us_stairs"] = "<= 1.5x Box2D v3 at 4 sub-steps",
        ["phys_step_us_1ragdoll_100arrows"] = "<= 4x Box2D v3 at 4 sub-steps",
        ["phys_step_us_50ragdolls"] = "<= 2.5x Box2D v3 at 4 sub-steps",
        ["phys_step_us_50ragdolls_piled"] = "<= 2.5x Box2D v3 at 4 sub-steps",
        ["phys_step_p99_us_50ragdolls"] = "<= 3x Box2D v3 at 4 sub-steps",
        ["phys_alloc_bytes_adapter"] = "0",
        ["pile_awake_after_30s_adapter"] = "0 (all 110 asleep)",
        ["pile_drift_mm_in_10s_adapter"] = "<= 1",
        ["run_frame_max_us_cold"] = "<= 2000 on every map and vehicle",
        ["run_frame_alloc_guard_ok"] = "1",
        ["determinism_matches_recorded"] = "1",
        ["startup_first_frame_ms_window"] = "<= 800",
        ["headless_speed_x_process"] = ">= 100",
        ["window_rss_mb_at_2x"] = "<= 200",
    };

    /// <summary>The line for a figure: "name: value", with its goal after it when it has one.</summary>
    public static string Line(string name, string value) =>
        ByName.TryGetValue(name, out var goal) ? name + ": " + value + "   (goal " + goal + ")" : name + ": " + value;
}
