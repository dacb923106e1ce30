using System.Text.RegularExpressions;

namespace Bonvoltra.Tests.Game;

/// <summary>
/// A call that passes eight or more values by position is hard to read and easy to get wrong (two floats
/// swapped compile fine); such a builder takes a settings object with named fields instead. Read from the
/// source text: declarations, named arguments and lists of field names (all text) do not count.
/// </summary>
public sealed partial class PositionalCallTests
{
    public const int Most = 7;

    [Fact]
    public void No_call_in_src_passes_eight_or_more_values_by_position()
    {
        string src = Path.Combine(RepoRoot(), "src");
        var found = new List<string>();
        foreach (var path in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(src, path).Replace('\\', '/');
            if (rel.Contains("/bin/", StringComparison.Ordinal) || rel.Contains("/obj/", StringComparison.Ordinal)) continue;
            foreach (var (callee, line, count) in Calls(FolderGraph.Strip(File.ReadAllText(path))))
                if (count > Most) found.Add($"{rel}:{line} {callee}(...) passes {count} values by position");
        }
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    [Fact]
    public void The_scan_counts_positional_values_and_skips_declarations_named_values_and_name_lists()
    {
        string code = FolderGraph.Strip("""
            void Make(float a, float b, float c, float d, float e, float f, float g, float h) { }
            Make(1, 2, 3, 4, 5, 6, 7, 8);
            Make(1, 2, 3, 4, 5, 6, 7, h: 8);
            node.OnlyFields("a", "b", "c", "d", "e", "f", "g", "h");
            var w = new Widget(V(1, 2), Colour("#fff", 1, 2, 3, 4, 5, 6), 3, 4, 5, 6, 7, 8);
            """);
        Assert.Equal(new[] { ("Make", 2, 8), ("Widget", 5, 8) }, Calls(code).Where(c => c.Count > Most).ToArray());
    }

    /// <summary>Every call or construction in stripped code: the callee's name, its line and its positional values.</summary>
    private static IEnumerable<(string Callee, int Line, int Count)> Calls(string code)
    {
        foreach (Match m in Callee().Matches(code))
        {
            var args = new List<string>();
            int depth = 1, i = m.Index + m.Length, start = i;
            for (; i < code.Length && depth > 0; i++)
            {
                char c = code[i];
                if (c is '(' or '[' or '{') depth++;
                else if (c is ')' or ']' or '}') depth--;
                if ((depth == 1 && c == ',') || depth == 0)
                {
                    args.Add(code[start..i].Trim());
                    start = i + 1;
                }
            }
            args.RemoveAll(a => a.Length == 0);
            if (args.Count <= Most) continue;
            if (args.Count(a => Parameter().IsMatch(a)) * 2 >= args.Count) continue; // a declaration
            if (args.All(a => a == "\"\"")) continue;                               // a list of names
            // ("@name", value): a pair that names its value, as SQL parameters are handed over.
            int positional = args.Count(a => !Named().IsMatch(a) && !a.StartsWith("(\"\"", StringComparison.Ordinal));
            yield return (m.Groups[1].Value, code.AsSpan(0, m.Index).Count('\n') + 1, positional);
        }
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Bonvoltra.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("No Bonvoltra.sln above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"\b([A-Za-z_]\w*)\s*(?:<[\w<>, .?\[\]]*>)?\s*\(")]
    private static partial Regex Callee();

    // "float x", "params Vector2[] pts", "bool bold = false": a parameter of a declaration.
    [GeneratedRegex(@"^(?:this |params |ref |out |in |scoped )?[\w<>\[\]?.,() ]+?\s+@?[A-Za-z_]\w*(?:\s*=.*)?$", RegexOptions.Singleline)]
    private static partial Regex Parameter();

    [GeneratedRegex(@"^@?[A-Za-z_]\w*\s*:(?!:)")]
    private static partial Regex Named();
}
