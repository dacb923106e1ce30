using Bonvoltra.Platform;

// Usage: Bonvoltra.StoreProbe <folder>
// Counts up from the stored "n", saving after every step and reporting "saved <n>" only once the save
// has returned, so the parent knows the newest save that must survive a kill. "pad" changes length with
// n so a file mixing two saves cannot pass for a whole one.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Bonvoltra.StoreProbe <folder>");
    return 2;
}

var log = new Log();
var store = new KeyValueStore(args[0], log);
foreach (var entry in log.Entries)
    if (entry.Level != LogLevel.Info) Console.Error.WriteLine(entry.Level + ": " + entry.Message);

var stdout = Console.Out;
for (int i = store.GetInt("n") + 1; ; i++)
{
    store.SetInt("n", i);
    store.SetString("pad", new string('x', i % 97));
    store.Save();
    if (store.IsDirty)
    {
        Console.Error.WriteLine("save failed: " + (log.Entries.Count > 0 ? log.Entries[^1].Message : "?"));
        return 1;
    }
    stdout.WriteLine("saved " + i);
    stdout.Flush();
}
