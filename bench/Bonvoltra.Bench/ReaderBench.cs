using System.Diagnostics;
using System.Text;
using Bonvoltra.Platform;

namespace Bonvoltra.Bench;

/// <summary>The readers of outside files at their sizes of concern: a long script out of order, a big progress file.</summary>
internal static class ReaderBench
{
    public static void Run(Action<string, double> report)
    {
        // 80,000 lines written last-first: the worst order for an insertion sort.
        var text = new StringBuilder();
        for (int i = 80_000; i > 0; i--) text.Append(i * 0.01).Append(" tap R\n");
        string script = text.ToString();
        InputScript.Parse(script);
        var watch = Stopwatch.StartNew();
        InputScript.Parse(script);
        report("readers.script_80000_lines_reversed_ms", watch.Elapsed.TotalMilliseconds);

        string folder = Path.Combine(Path.GetTempPath(), "bonvoltra-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = new KeyValueStore(folder, new Log());
            for (int i = 0; i < 20_000; i++) store.SetString("key" + i, new string('x', 150));
            store.Save();
            watch.Restart();
            store.SetInt("COIN", 1);
            store.Save();
            report("readers.prefs_save_3mb_ms", watch.Elapsed.TotalMilliseconds);
            watch.Restart();
            _ = new KeyValueStore(folder, new Log());
            report("readers.prefs_load_3mb_ms", watch.Elapsed.TotalMilliseconds);
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
