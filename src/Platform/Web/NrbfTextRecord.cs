using System.Formats.Nrbf;
using System.Text;

namespace Bonvoltra.Platform;

/// <summary>
/// A text kept on disk as one string record in the .NET remoting binary layout: header (type 0, root id 1,
/// header id -1, version 1.0), the string record (type 6, id 1, 7-bit length, UTF-8) and the end record
/// (type 11). We write those bytes ourselves and read them back with the safe NRBF decoder, accepting only
/// a string at the root; no general binary deserialiser ever sees the file.
/// </summary>
public static class NrbfTextRecord
{
    public const int MaxBytes = 256 * 1024;

    public static byte[] Write(string text)
    {
        using var s = new MemoryStream();
        using (var w = new BinaryWriter(s, new UTF8Encoding(false), leaveOpen: true))
        {
            w.Write((byte)0);
            w.Write(1);
            w.Write(-1);
            w.Write(1);
            w.Write(0);
            w.Write((byte)6);
            w.Write(1);
            w.Write(text); // 7-bit encoded length, then UTF-8
            w.Write((byte)11);
        }
        return s.ToArray();
    }

    public static bool TryRead(ReadOnlySpan<byte> data, out string text, out string reason)
    {
        text = "";
        if (data.Length > MaxBytes) { reason = "larger than " + MaxBytes + " bytes"; return false; }
        if (data.Length == 0) { reason = "empty"; return false; }
        try
        {
            using var stream = new MemoryStream(data.ToArray(), writable: false);
            var record = NrbfDecoder.Decode(stream, new PayloadOptions(), leaveOpen: true);
            if (record is not PrimitiveTypeRecord<string> s)
            {
                reason = "the root record is " + record.RecordType + ", not a string";
                return false;
            }
            if (stream.Position != stream.Length)
            {
                reason = "bytes after the end record";
                return false;
            }
            text = s.Value;
            reason = "";
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            reason = "not a readable record (" + e.GetType().Name + ": " + e.Message + ")";
            return false;
        }
    }
}
