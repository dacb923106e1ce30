using System.Text;
using CsCheck;

namespace Bonvoltra.Tests;

/// <summary>Mutations of a valid text, shared by the readers' fuzz tests: each test brings its own hostile fragments.</summary>
internal static class TextMutations
{
    /// <summary>A valid text with a few random edits: a hostile fragment put in, a stretch of up to
    /// <paramref name="stretch"/> characters cut out, or such a stretch doubled.</summary>
    public static Gen<string> Mutated(string text, string[] hostile, int stretch = 40, int most = 6) =>
        Gen.Select(Gen.Int[0, 2], Gen.Int[0, text.Length], Gen.Int[0, stretch], Gen.Int[0, hostile.Length - 1])
            .Array[1, most]
            .Select(edits =>
            {
                var s = new StringBuilder(text);
                foreach (var (kind, at, length, token) in edits)
                {
                    int pos = Math.Min(at, s.Length);
                    int len = Math.Min(length, s.Length - pos);
                    if (kind == 0) s.Insert(pos, hostile[token]);
                    else if (kind == 1) s.Remove(pos, len);
                    else s.Insert(pos, s.ToString(pos, len));
                }
                return s.ToString();
            });
}
