/*
 * Turns an edited level into JSON text and back, both ways driven by the registry in PieceKinds,
 * so a newly registered kind gets its place in the file without a change here. Groups splits the
 * registry's section names into top-level entries and sub-entries; Write walks them and picks out
 * the level's pieces section by section, while Read walks the same list and appends pieces as it
 * meets them. Pieces therefore come back grouped by section: order within one list survives a
 * save, order across lists does not. Ids are not written, so reading hands out new ones.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Bonvoltra.Game;

/// <summary>
/// Writes an edited level in the format of content/levels (one piece a line, sections in file order, optional
/// fields left out at their defaults) and reads one back into pieces. Reading checks every value's type and
/// every field's name, but not the ranges: a draft with faults opens again as it was saved, and
/// <see cref="LevelCheck"/> names its faults through the game's own level reader.
/// </summary>
public static class LevelJson
{
    /// <summary>
    /// LevelId hashes this text, so a change to spacing, section order, rounding or which defaults
    /// are left out gives existing levels new ids and parts them from whatever is kept under the
    /// old ones.
    /// </summary>
    public static string Write(EditLevel level) => Write(level, null);

    /// <param name="places">Filled with where each piece was written ("solids[3]", "hazards.arrows"), for naming faults.</param>
    public static string Write(EditLevel level, Dictionary<string, Piece>? places)
    {
        var s = level.Settings;
        var b = new StringBuilder(256 + level.Pieces.Count * 120);
        b.Append("{\n  \"name\": ").Append(Quote((string)s["name"])).Append(",\n");
        b.Append("  \"sky\": [").Append(Quote((string)s["skyTop"])).Append(", ").Append(Quote((string)s["skyBottom"])).Append("]");
        // Left out for "hills"; Read then keeps the backdrop that PieceKinds.Level.Create gives.
        if ((string)s["backdrop"] != "hills") b.Append(",\n  \"backdrop\": ").Append(Quote((string)s["backdrop"]));
        // The sections in the registry's order; "hazards.crates" sits in a "hazards" object with its siblings.
        foreach (var (top, subs) in Groups())
        {
            if (subs == null)
            {
                Section(top, top, "  ");
                continue;
            }
            // An object whose sub-sections all lack pieces is dropped whole, so no empty "hazards"
            // is written.
            if (!Array.Exists(subs, sub => Any(level, top + "." + sub))) continue;
            b.Append(",\n  ").Append(Quote(top)).Append(": {");
            // The comma depends on what was really written, not on the position in subs, because
            // sub-sections without pieces are skipped.
            bool first = true;
            foreach (var sub in subs)
            {
                if (!Any(level, top + "." + sub)) continue;
                b.Append(first ? "\n    " : ",\n    ");
                first = false;
                Value(top + "." + sub, sub, "    ");
            }
            b.Append("\n  }");
        }
        b.Append("\n}\n");
        return b.ToString();

        // A top-level section: a list always (an empty one reads as none), a single object when there is one or the level needs one.
        void Section(string section, string name, string indent)
        {
            var kind = KindOf(section);
            // An absent single piece is skipped only if the level can do without it; a required
            // one goes on to be written from a fresh default.
            if (kind.Single && !kind.Required && !Any(level, section)) return;
            b.Append(",\n").Append(indent);
            Value(section, name, indent);
        }

        void Value(string section, string name, string indent)
        {
            var kind = KindOf(section);
            b.Append(Quote(name)).Append(": ");
            if (kind.Single)
            {
                var piece = First(level, section);
                Object(b, piece ?? kind.Create(0));
                // A default written in place of a missing piece is not recorded, since the level
                // holds no piece to blame; LevelCheck then reports a fault there against the
                // level. Add throws on a repeated key, so the caller must pass an empty
                // dictionary.
                if (piece != null) places?.Add(section, piece);
                return;
            }
            b.Append('[');
            int i = 0;
            foreach (var p in level.Pieces)
            {
                // Filters by section, not by kind, because several kinds may share one list. The
                // counter moves only for pieces written here, so it equals the JSON index: a
                // solid, a prop and a solid become solids[0], props[0] and solids[1].
                if (p.Kind.Section != section) continue;
                b.Append(i == 0 ? "\n" : ",\n").Append(indent).Append("  ");
                Object(b, p);
                places?.Add(section + "[" + i.ToString(CultureInfo.InvariantCulture) + "]", p);
                i++;
            }
            b.Append(i > 0 ? "\n" + indent + "]" : "]");
        }
    }

    /// <summary>The top-level sections in registry order, each with its sub-sections (null for a plain section).</summary>
    private static List<(string Top, string[]? Subs)> Groups()
    {
        var list = new List<(string Top, List<string>? Subs)>();
        foreach (var k in PieceKinds.All)
        {
            // "hazards.crates" has its dot at 7, giving top "hazards" and sub "crates"; a name
            // without a dot is its own top.
            int dot = k.Section.IndexOf('.');
            string top = dot < 0 ? k.Section : k.Section[..dot];
            int at = list.FindIndex(g => g.Top == top);
            if (at < 0)
            {
                list.Add((top, dot < 0 ? null : new List<string>()));
                at = list.Count - 1;
            }
            // Kinds sharing a section add its name once. A top name must be plain for all its
            // kinds or dotted for all, as a plain one has no list to add to.
            if (dot >= 0 && !list[at].Subs!.Contains(k.Section[(dot + 1)..])) list[at].Subs!.Add(k.Section[(dot + 1)..]);
        }
        return list.ConvertAll(g => (g.Top, g.Subs?.ToArray()));
    }

    /// <summary>
    /// Returns the first kind registered for the section, so kinds that share one must agree on
    /// what callers take from it: Single, Required and the name of the first fixed entry.
    /// </summary>
    private static PieceKind KindOf(string section)
    {
        foreach (var k in PieceKinds.All)
            if (k.Section == section) return k;
        throw new ArgumentException("no kind of piece is kept in '" + section + "'", nameof(section));
    }

    private static Piece? First(EditLevel level, string section)
    {
        foreach (var p in level.Pieces)
            if (p.Kind.Section == section) return p;
        return null;
    }

    private static bool Any(EditLevel level, string section) => First(level, section) != null;

    private static void Object(StringBuilder b, Piece p)
    {
        b.Append("{ ");
        bool first = true;
        foreach (var (name, value) in p.Kind.Fixed)
        {
            b.Append(first ? "" : ", ").Append(Quote(name)).Append(": ").Append(Quote(value));
            first = false;
        }
        foreach (var f in p.Kind.Fields)
        {
            var v = p[f.Name];
            // The default is normalised first because stored numbers have float precision: a
            // default of 0.1 is held as 0.10000000149011612 and would not equal the plain double.
            if (f.Optional && Equals(v, Piece.Normalise(f, f.Default))) continue;
            b.Append(first ? "" : ", ").Append(Quote(f.Name)).Append(": ");
            Value(b, v);
            first = false;
        }
        b.Append(" }");
    }

    private static void Value(StringBuilder b, object v)
    {
        // Chooses by the value's runtime type, not by FieldType, so a Choice is written as a word
        // or a number according to what it holds. A new value type needs a case here and in
        // ReadValue.
        switch (v)
        {
            case double d: b.Append(Number(d)); break;
            case int i: b.Append(i.ToString(CultureInfo.InvariantCulture)); break;
            case bool t: b.Append(t ? "true" : "false"); break;
            case string s: b.Append(Quote(s)); break;
            case Vector2 p: Pair(b, p); break;
            case Vector2[] pts:
                b.Append('[');
                for (int i = 0; i < pts.Length; i++)
                {
                    if (i > 0) b.Append(", ");
                    Pair(b, pts[i]);
                }
                b.Append(']');
                break;
            default: throw new InvalidOperationException("no way to write " + v.GetType().Name);
        }
    }

    private static void Pair(StringBuilder b, Vector2 p) => b.Append('[').Append(Number(p.X)).Append(", ").Append(Number(p.Y)).Append(']');

    /// <summary>The shortest text that reads back as the same float, as the game reads it.</summary>
    // Nudges of 0.1 m and turns leave float noise (2.3000002); a tenth of a millimetre is finer than any piece needs.
    private static string Number(double d) => ((float)Math.Round(d, 4)).ToString("R", CultureInfo.InvariantCulture);

    private static string Quote(string s) => System.Text.Json.JsonSerializer.Serialize(s);

    /// <exception cref="ContentException">The text is not JSON, has a field no piece knows, or a value of the wrong type.</exception>
    public static EditLevel Read(string name, string text)
    {
        var root = ContentFiles.Parse(name, text);
        var groups = Groups();
        var known = new List<string> { "name", "sky", "backdrop" };
        foreach (var (top, _) in groups) known.Add(top);
        root.OnlyFields(known.ToArray());
        var sky = root["sky"];
        if (sky.Count != 2) throw sky.Fail("expected two colours (top, bottom)");
        // The level's own settings are a piece too, with id 0, the id LevelFault uses for the
        // level itself.
        var settings = PieceKinds.Level.Create(0).With("name", root["name"].String())
            .With("skyTop", sky.At(0).String()).With("skyBottom", sky.At(1).String());
        if (root.Optional("backdrop") is { } backdrop) settings = settings.With("backdrop", backdrop.Word("hills", "mesas", "city", "peaks"));
        var level = new EditLevel(settings);
        foreach (var (top, subs) in groups)
        {
            if (root.Optional(top) is not { } node) continue;
            if (subs == null)
            {
                Section(top, node);
                continue;
            }
            node.OnlyFields(subs);
            foreach (var sub in subs)
                if (node.Optional(sub) is { } part) Section(top + "." + sub, part);
        }
        return level;

        void Section(string section, ContentNode node)
        {
            var kind = KindOf(section);
            if (kind.Single)
            {
                level.Insert(level.Pieces.Count, ReadPiece(level, kind, node));
                return;
            }
            foreach (var item in node.Items())
            {
                // Where kinds share a list, the first fixed entry tells them apart; its value
                // selects the kind whose fields the item is then read against.
                string shape = kind.Fixed.Length > 0 ? item[kind.Fixed[0].Name].String() : "";
                var k = PieceKinds.Find(section, shape);
                if (k == null)
                {
                    var words = PieceKinds.All.Where(x => x.Section == section && x.Fixed.Length > 0).Select(x => x.Fixed[0].Value).ToArray();
                    throw item[kind.Fixed[0].Name].Fail("unknown word '" + shape + "' (expected " + string.Join(", ", words) + ")");
                }
                level.Insert(level.Pieces.Count, ReadPiece(level, k, item));
            }
        }
    }

    private static Piece ReadPiece(EditLevel level, PieceKind kind, ContentNode n)
    {
        var known = new List<string>();
        // Fixed names are accepted but not stored: the kind already carries them, and Object
        // writes them from there.
        foreach (var (fixedName, _) in kind.Fixed) known.Add(fixedName);
        foreach (var f in kind.Fields) known.Add(f.Name);
        n.OnlyFields(known.ToArray());
        var values = new Dictionary<string, object>();
        foreach (var f in kind.Fields)
        {
            if (n.Optional(f.Name) is not { } v)
            {
                if (!f.Optional) throw n[f.Name].Fail("missing");
                // Normalising makes the value equal to the one Object compares with, so an omitted
                // number is omitted again on the next save.
                values[f.Name] = Piece.Normalise(f, f.Default);
                continue;
            }
            values[f.Name] = ReadValue(f, v);
        }
        // The constructor stores values as given, without normalising, so ReadValue must itself
        // return the types and precision that Piece expects.
        return new Piece(level.TakeId(), kind, values);
    }

    private static object ReadValue(FieldDef f, ContentNode v)
    {
        switch (f.Type)
        {
            // Going through float matches Piece.Normalise, so a number read from a file equals the
            // same number set in the editor.
            case FieldType.Number: return (double)v.Float();
            case FieldType.Whole: return v.Int();
            case FieldType.Switch: return v.Bool();
            case FieldType.Colour:
            case FieldType.Text: return v.String();
            case FieldType.Point:
            case FieldType.Size: return v.Vector2();
            case FieldType.Points:
                var pts = new Vector2[v.Count];
                // Exactly 1000 points still pass. The field's own MinCount and MaxCount are not
                // tested here, nor are Min and Max for numbers.
                if (pts.Length > 1000) throw v.Fail("too many points");
                for (int i = 0; i < pts.Length; i++) pts[i] = v.At(i).Vector2();
                return pts;
            case FieldType.Choice:
                foreach (var c in f.Choices)
                {
                    // The JSON kind is tested before the value is fetched, so a list may mix words
                    // and numbers. Numbers are compared after a trip through float, so a numeric
                    // choice must be one that float holds exactly: 45 matches, 0.1 would not.
                    if (c is string word && v.Kind == System.Text.Json.JsonValueKind.String && v.String() == word) return word;
                    if (c is double d && v.Kind == System.Text.Json.JsonValueKind.Number && v.Float() == d) return d;
                }
                throw v.Fail("expected one of " + string.Join(", ", f.Choices));
            default: throw v.Fail("cannot be read");
        }
    }
}
