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
    private static readonly string[] Sections = { "camera", "solids", "props", "finish", "hazards", "bounds" };

    public static string Write(EditLevel level) => Write(level, null);

    /// <param name="places">Filled with where each piece was written ("solids[3]", "hazards.arrows"), for naming faults.</param>
    public static string Write(EditLevel level, Dictionary<string, Piece>? places)
    {
        var s = level.Settings;
        var b = new StringBuilder(256 + level.Pieces.Count * 120);
        b.Append("{\n  \"name\": ").Append(Quote((string)s["name"])).Append(",\n");
        b.Append("  \"sky\": [").Append(Quote((string)s["skyTop"])).Append(", ").Append(Quote((string)s["skyBottom"])).Append("],\n");
        if ((string)s["backdrop"] != "hills") b.Append("  \"backdrop\": ").Append(Quote((string)s["backdrop"])).Append(",\n");
        var camera = First(level, "camera");
        b.Append("  \"camera\": ");
        Object(b, camera ?? PieceKinds.Camera.Create(0));
        if (camera != null) places?.Add("camera", camera);
        List("solids", always: true);
        List("props", always: true);
        List("finish", always: true);
        var arrows = First(level, "hazards.arrows");
        var meteors = First(level, "hazards.meteors");
        bool crates = Any(level, "hazards.crates");
        if (arrows != null || meteors != null || crates)
        {
            b.Append(",\n  \"hazards\": {");
            bool first = true;
            if (arrows != null) { b.Append("\n    \"arrows\": "); Object(b, arrows); places?.Add("hazards.arrows", arrows); first = false; }
            if (meteors != null) { b.Append(first ? "" : ",").Append("\n    \"meteors\": "); Object(b, meteors); places?.Add("hazards.meteors", meteors); first = false; }
            if (crates)
            {
                b.Append(first ? "" : ",").Append("\n    \"crates\": [");
                Items("hazards.crates", "      ");
                b.Append("\n    ]");
            }
            b.Append("\n  }");
        }
        if (First(level, "bounds") is { } bounds)
        {
            b.Append(",\n  \"bounds\": ");
            Object(b, bounds);
            places?.Add("bounds", bounds);
        }
        b.Append("\n}\n");
        return b.ToString();

        void List(string section, bool always)
        {
            if (!always && !Any(level, section)) return;
            b.Append(",\n  \"").Append(section).Append("\": [");
            Items(section, "    ");
            b.Append(Any(level, section) ? "\n  ]" : "]");
        }

        void Items(string section, string indent)
        {
            int i = 0;
            foreach (var p in level.Pieces)
            {
                if (p.Kind.Section != section) continue;
                b.Append(i == 0 ? "\n" : ",\n").Append(indent);
                Object(b, p);
                places?.Add(section + "[" + i.ToString(CultureInfo.InvariantCulture) + "]", p);
                i++;
            }
        }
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
            if (f.Optional && Equals(v, Piece.Normalise(f, f.Default))) continue;
            b.Append(first ? "" : ", ").Append(Quote(f.Name)).Append(": ");
            Value(b, v);
            first = false;
        }
        b.Append(" }");
    }

    private static void Value(StringBuilder b, object v)
    {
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
    private static string Number(double d) => ((float)d).ToString("R", CultureInfo.InvariantCulture);

    private static string Quote(string s) => System.Text.Json.JsonSerializer.Serialize(s);

    /// <exception cref="ContentException">The text is not JSON, has a field no piece knows, or a value of the wrong type.</exception>
    public static EditLevel Read(string name, string text)
    {
        var root = ContentFiles.Parse(name, text);
        root.OnlyFields("name", "sky", "camera", "solids", "props", "finish", "hazards", "bounds", "backdrop");
        var sky = root["sky"];
        if (sky.Count != 2) throw sky.Fail("expected two colours (top, bottom)");
        var settings = PieceKinds.Level.Create(0).With("name", root["name"].String())
            .With("skyTop", sky.At(0).String()).With("skyBottom", sky.At(1).String());
        if (root.Optional("backdrop") is { } backdrop) settings = settings.With("backdrop", backdrop.Word("hills", "mesas", "city", "peaks"));
        var level = new EditLevel(settings);
        foreach (var section in Sections)
        {
            if (section == "hazards")
            {
                if (root.Optional("hazards") is not { } h) continue;
                h.OnlyFields("arrows", "meteors", "crates");
                if (h.Optional("arrows") is { } a) level.Insert(level.Pieces.Count, ReadPiece(level, PieceKinds.Arrows, a));
                if (h.Optional("meteors") is { } m) level.Insert(level.Pieces.Count, ReadPiece(level, PieceKinds.Meteors, m));
                if (h.Optional("crates") is { } cs)
                    foreach (var c in cs.Items()) level.Insert(level.Pieces.Count, ReadPiece(level, PieceKinds.Crate, c));
                continue;
            }
            if (root.Optional(section) is not { } node) continue;
            if (section is "camera" or "bounds")
            {
                level.Insert(level.Pieces.Count, ReadPiece(level, section == "camera" ? PieceKinds.Camera : PieceKinds.Bounds, node));
                continue;
            }
            foreach (var item in node.Items())
            {
                string shape = section == "finish" ? "" : item["shape"].Word("box", "circle", "polygon");
                var kind = PieceKinds.Find(section, shape) ?? throw item.Fail("no piece of this kind");
                level.Insert(level.Pieces.Count, ReadPiece(level, kind, item));
            }
        }
        return level;
    }

    private static Piece ReadPiece(EditLevel level, PieceKind kind, ContentNode n)
    {
        var known = new List<string>();
        foreach (var (fixedName, _) in kind.Fixed) known.Add(fixedName);
        foreach (var f in kind.Fields) known.Add(f.Name);
        n.OnlyFields(known.ToArray());
        var values = new Dictionary<string, object>();
        foreach (var f in kind.Fields)
        {
            if (n.Optional(f.Name) is not { } v)
            {
                if (!f.Optional) throw n[f.Name].Fail("missing");
                values[f.Name] = Piece.Normalise(f, f.Default);
                continue;
            }
            values[f.Name] = ReadValue(f, v);
        }
        return new Piece(level.TakeId(), kind, values);
    }

    private static object ReadValue(FieldSpec f, ContentNode v)
    {
        switch (f.Type)
        {
            case FieldType.Number: return (double)v.Float();
            case FieldType.Whole: return v.Int();
            case FieldType.Switch: return v.Bool();
            case FieldType.Colour:
            case FieldType.Text: return v.String();
            case FieldType.Point:
            case FieldType.Size: return v.Vector2();
            case FieldType.Points:
                var pts = new Vector2[v.Count];
                if (pts.Length > 1000) throw v.Fail("too many points");
                for (int i = 0; i < pts.Length; i++) pts[i] = v.At(i).Vector2();
                return pts;
            case FieldType.Choice:
                foreach (var c in f.Choices)
                {
                    if (c is string word && v.Kind == System.Text.Json.JsonValueKind.String && v.String() == word) return word;
                    if (c is double d && v.Kind == System.Text.Json.JsonValueKind.Number && v.Float() == d) return d;
                }
                throw v.Fail("expected one of " + string.Join(", ", f.Choices));
            default: throw v.Fail("cannot be read");
        }
    }
}
