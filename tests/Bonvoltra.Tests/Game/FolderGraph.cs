using System.Text;
using System.Text.RegularExpressions;

namespace Bonvoltra.Tests.Game;

/// <summary>
/// Which folder of the game declares each type, and which folders each file uses, read from the source text:
/// comments, strings and characters are blanked first; a name after a dot, or one the file declares as a member
/// of its own, is not taken for the type of that name. Nested types count with their outer type.
/// </summary>
public sealed partial class FolderGraph
{
    public readonly record struct Use(string File, string Folder, string Type, string TypeFolder);

    private readonly Dictionary<string, string> _folderOfType = new(StringComparer.Ordinal);
    private readonly List<(string File, string Folder, string Code)> _files = new();

    /// <param name="files">Paths relative to the game's source folder, with '/' separators, and their text.</param>
    public FolderGraph(IEnumerable<(string Path, string Text)> files)
    {
        foreach (var (path, text) in files)
        {
            string code = Strip(text);
            string folder = FolderOf(path);
            _files.Add((path, folder, code));
            foreach (var name in TopLevelTypes(code))
            {
                // A partial type spread over folders (the engine and its subsystem parts) belongs where
                // its own file, named after it, is.
                if (System.IO.Path.GetFileName(path) == name + ".cs") _folderOfType[name] = folder;
                else _folderOfType.TryAdd(name, folder);
            }
        }
    }

    /// <summary>The first folder of a path; files at the top sit in ".".</summary>
    public static string FolderOf(string path)
    {
        int slash = path.IndexOf('/');
        return slash < 0 ? "." : path[..slash];
    }

    public IEnumerable<string> Folders => _files.Select(f => f.Folder).Distinct();

    /// <summary>Every use of a type declared in another folder.</summary>
    public IEnumerable<Use> CrossFolderUses()
    {
        foreach (var (file, folder, code) in _files)
        {
            var members = new HashSet<string>(MemberDeclaration().Matches(code).Select(m => m.Groups[1].Value), StringComparer.Ordinal);
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (Match m in Identifier().Matches(code))
            {
                string name = m.Value;
                // After a dot the name is a member (x.Manager), not the type of that name.
                if (m.Index > 0 && code[m.Index - 1] == '.') continue;
                if (!seen.Add(name) || members.Contains(name)) continue;
                if (_folderOfType.TryGetValue(name, out var owner) && owner != folder) yield return new Use(file, folder, name, owner);
            }
        }
    }

    /// <summary>Names of the types declared at the top of a file (inside a block namespace or a file-scoped one).</summary>
    public static List<string> TopLevelTypes(string code)
    {
        var names = new List<string>();
        int topDepth = BlockNamespace().IsMatch(code) ? 1 : 0;
        int depth = 0;
        foreach (Match m in BraceOrDeclaration().Matches(code))
        {
            if (m.Value == "{") depth++;
            else if (m.Value == "}") depth--;
            else if (depth == topDepth) names.Add(m.Groups[1].Value);
        }
        return names;
    }

    /// <summary>The text with comments, strings and character literals blanked (line breaks kept).</summary>
    public static string Strip(string s)
    {
        var sb = new StringBuilder(s.Length);
        int i = 0;
        while (i < s.Length)
        {
            char c = s[i];
            if (c == '/' && i + 1 < s.Length && s[i + 1] == '/')
            {
                while (i < s.Length && s[i] != '\n') i++;
            }
            else if (c == '/' && i + 1 < s.Length && s[i + 1] == '*')
            {
                int end = s.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = end < 0 ? s.Length : end + 2;
                sb.Append(' ');
            }
            else if (c == '"' || ((c == '@' || c == '$') && i + 1 < s.Length && (s[i + 1] == '"' || s[i + 1] == '@' || s[i + 1] == '$')))
            {
                i = SkipString(s, i);
                sb.Append("\"\"");
            }
            else if (c == '\'')
            {
                i++;
                while (i < s.Length && s[i] != '\'' && s[i] != '\n') i += s[i] == '\\' ? 2 : 1;
                i++;
                sb.Append("' '");
            }
            else
            {
                sb.Append(c);
                i++;
            }
        }
        return sb.ToString();
    }

    private static int SkipString(string s, int i)
    {
        bool verbatim = false;
        while (s[i] != '"')
        {
            if (s[i] == '@') verbatim = true;
            i++;
        }
        if (string.CompareOrdinal(s, i, "\"\"\"", 0, 3) == 0)
        {
            int end = s.IndexOf("\"\"\"", i + 3, StringComparison.Ordinal);
            return end < 0 ? s.Length : end + 3;
        }
        i++;
        while (i < s.Length)
        {
            char c = s[i];
            if (verbatim && c == '"')
            {
                if (i + 1 < s.Length && s[i + 1] == '"') { i += 2; continue; }
                return i + 1;
            }
            if (!verbatim && c == '\\') { i += 2; continue; }
            if (!verbatim && (c == '"' || c == '\n')) return i + 1;
            i++;
        }
        return i;
    }

    [GeneratedRegex(@"\bnamespace\s+[\w.]+\s*\{")]
    private static partial Regex BlockNamespace();

    [GeneratedRegex(@"[{}]|\b(?:class|struct|interface|enum|record(?:\s+struct|\s+class)?|delegate\s+[^\s(]+)\s+([A-Za-z_]\w*)")]
    private static partial Regex BraceOrDeclaration();

    [GeneratedRegex(@"\b[A-Za-z_]\w*\b")]
    private static partial Regex Identifier();

    // A field, property, method, constant or local of the file's own: a type (or its closing > ] ?) then the name,
    // then what follows a member's name. After a keyword ("new X(", "return X;", "else X(") the name is a use.
    [GeneratedRegex(@"(?:\b(?!(?:new|return|else|await|throw|yield|in|is|as|case|out|ref|using)\b)\w+|[>\]?])\s+([A-Za-z_]\w*)\s*(?:\(|\{|=>|=|;)")]
    private static partial Regex MemberDeclaration();
}
