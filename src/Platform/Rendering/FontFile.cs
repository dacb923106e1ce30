using System.Buffers.Binary;

namespace Bonvoltra.Platform;

/// <summary>
/// Checks a TrueType or OpenType font all the way through before the drawing library is given it: the table
/// directory, every table inside the file with its checksum right, the tables a font needs, and the glyph
/// locations inside the glyph table. The library trusts what the file says, so a cut or damaged font would
/// otherwise crash the window at its first text instead of stopping the start with a message.
/// </summary>
public static class FontFile
{
    private static readonly string[] Needed = { "cmap", "head", "hhea", "hmtx", "maxp" };

    /// <summary>Null when <paramref name="data"/> is a whole font, else what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return "not a TrueType or OpenType font (too short)";
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        bool cff = version == 0x4F54544F; // "OTTO"
        if (version != 0x00010000 && version != 0x74727565 && !cff) return "not a TrueType or OpenType font";
        int count = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (count == 0 || count > 256) return "the font's table directory is damaged (" + count + " tables)";
        if (12 + 16L * count > data.Length) return "the font is cut short (its table directory does not fit)";

        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            var record = data.Slice(12 + 16 * i, 16);
            string tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            uint sum = BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset > data.Length || length > data.Length - offset) return "the font is cut short (table '" + tag + "' lies past its end)";
            var table = data.Slice((int)offset, (int)length);
            if (Checksum(table, tag == "head") != sum) return "the font is damaged (table '" + tag + "' does not match its checksum)";
            tables[tag] = ((int)offset, (int)length);
        }
        foreach (var tag in Needed)
            if (!tables.ContainsKey(tag)) return "the font has no '" + tag + "' table";
        if (!cff && (!tables.ContainsKey("glyf") || !tables.ContainsKey("loca"))) return "the font has no glyph outlines";
        return cff ? null : GlyphProblem(data, tables);
    }

    private static string? GlyphProblem(ReadOnlySpan<byte> data, Dictionary<string, (int Offset, int Length)> tables)
    {
        var head = Table(data, tables["head"]);
        var maxp = Table(data, tables["maxp"]);
        var hhea = Table(data, tables["hhea"]);
        if (head.Length < 54 || BinaryPrimitives.ReadUInt32BigEndian(head[12..]) != 0x5F0F3CF5) return "the font's 'head' table is damaged";
        if (maxp.Length < 6 || hhea.Length < 36) return "the font's metrics tables are damaged";
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(maxp[4..]);
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        if (glyphs == 0 || metrics == 0 || metrics > glyphs) return "the font's glyph counts are damaged";
        if (tables["hmtx"].Length < 4L * metrics + 2L * (glyphs - metrics)) return "the font's 'hmtx' table is cut short";

        bool longOffsets = BinaryPrimitives.ReadInt16BigEndian(head[50..]) == 1;
        var loca = Table(data, tables["loca"]);
        int glyf = tables["glyf"].Length;
        int step = longOffsets ? 4 : 2;
        if (loca.Length < (long)step * (glyphs + 1)) return "the font's 'loca' table is cut short";
        long previous = 0;
        for (int i = 0; i <= glyphs; i++)
        {
            long at = longOffsets ? BinaryPrimitives.ReadUInt32BigEndian(loca[(i * 4)..]) : 2L * BinaryPrimitives.ReadUInt16BigEndian(loca[(i * 2)..]);
            if (at < previous || at > glyf) return "the font's glyph " + i + " lies outside its glyph table";
            previous = at;
        }
        return null;
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> data, (int Offset, int Length) t) => data.Slice(t.Offset, t.Length);

    // The sum of the table as big-endian 32-bit words, the last one padded with zeros; the head table's
    // whole-file adjustment (bytes 8 to 11) is left out of its own sum.
    private static uint Checksum(ReadOnlySpan<byte> table, bool head)
    {
        uint sum = 0;
        int i = 0;
        for (; i + 4 <= table.Length; i += 4)
        {
            if (head && i == 8) continue;
            sum += BinaryPrimitives.ReadUInt32BigEndian(table[i..]);
        }
        if (i < table.Length)
        {
            uint last = 0;
            for (int k = 0; k < 4; k++) last = (last << 8) | (i + k < table.Length ? table[i + k] : (byte)0);
            sum += last;
        }
        return sum;
    }
}
