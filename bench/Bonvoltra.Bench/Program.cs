/*
 * Runs the benchmarks picked by the first argument, or nearly all of them when there is none, and
 * prints their figures through the shared Report function. A name may select several benchmarks,
 * and an unknown one selects nothing and prints nothing.
 */
using Bonvoltra.Bench;

// Prints one "name: value" line per figure.
var only = args.Length > 0 ? args[0] : null;
// Has to come before the selection, so that a process started as the child does its one job and
// leaves without running a benchmark.
if (only == RunFrameBench.ChildArgument)
{
    RunFrameBench.Child(args.Length > 1 && args[1] == "warm-up");
    return;
}
// The invariant culture keeps the decimal point the same on every machine; values are rounded to
// three decimals, so 0.0004 prints as 0.
void Report(string name, double value) => Console.WriteLine(Goals.Line(name, value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)));

if (only is null or "engine") EngineBench.Run(Report);
if (only is null or "engine" or "game-state") GameStateBench.Run(Report);
if (only is null or "engine" or "observable") ObservableBench.Run(Report);
if (only is null or "physics") PhysicsBenchRunner.Run(Report);
if (only is null or "run") RunBenchRunner.Run(Report);
if (only is null or "run" or "levels") PhysicsBenchRunner.Invoke("Bonvoltra.Bench.LevelFeatureBench", Report);
if (only is null or "run-frames") RunFrameBench.Run(Report);
if (only is null or "determinism") DeterminismBench.Run(Report);
if (only is null or "replay") PhysicsBenchRunner.Invoke("Bonvoltra.Bench.ReplayBench", Report);
if (only is null or "readers") ReaderBench.Run(Report);
if (only is null or "menu") MenuBench.Run(Report);
if (only is null or "editor") EditorBench.Run(Report);
if (only is null or "physics" or "pile") PileBench.Run(Report);
if (only is null or "startup") StartupBench.Run(Report);
if (only is null or "server") ServerBench.Run(Report);
// The two frame listings test for their name alone, so a run without arguments leaves them out.
if (only == "alloc-frames") SteadyRunAllocBench.ListFrames(Report);
if (only == "menu-alloc-frames") MenuBench.ListFrames(Report);
