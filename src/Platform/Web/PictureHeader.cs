/*
 * Picks a parser from the leading bytes, lets it fill in a PictureInfo, then applies one size
 * check to whatever came back. The PNG path reads fixed offsets, while the JPEG path walks from
 * segment to segment until a frame header gives the size. No pixel data is examined, so success
 * vouches for the header only. Refusals go through Refuse, which sets the reason and returns false
 * in one expression.
 */
using System.Buffers.Binary;

namespace Bonvoltra.Platform;

/// <summary>
/// Reads a picture's size from its header alone, so an oversized or fake picture is refused before any
/// decoder sees it. PNG and baseline or progressive JPEG are accepted.
/// </summary>
public static class PictureHeader
{
    public const int DefaultMaxSide = 4096;

    public static bool TryRead(ReadOnlySpan<byte> data, out PictureInfo info, out string reason, int maxSide = DefaultMaxSide)
    {
        info = default;
        // Only a short prefix is compared here; TryPng checks the full signature, so a file that
        // merely starts like a PNG is reported as damaged.
        bool read = data.Length >= 8 && data[0] == 0x89 && data[1] == (byte)'P' ? TryPng(data, out info, out reason)
            : data.Length >= 4 && data[0] == 0xFF && data[1] == 0xD8 ? TryJpeg(data, out info, out reason)
            : Refuse("not a PNG or JPEG picture", out reason);
        if (!read) return false;
        if (info.Width <= 0 || info.Height <= 0 || info.Width > maxSide || info.Height > maxSide)
            return Refuse("picture of " + info.Width + " x " + info.Height + " is outside 1.." + maxSide + " a side", out reason);
        return true;
    }

    private static readonly byte[] PngSignature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    private static bool TryPng(ReadOnlySpan<byte> d, out PictureInfo info, out string reason)
    {
        // 24 bytes reach the end of the height: 8 signature, 4 length, 4 type, 4 width, 4 height.
        // The length test comes first so the later reads stay in bounds.
        info = default;
        // Signature, then the IHDR chunk: length 13, type, width, height (big-endian).
        if (d.Length < 24 || !d[..8].SequenceEqual(PngSignature) || BinaryPrimitives.ReadUInt32BigEndian(d[8..]) != 13
            || d[12] != (byte)'I' || d[13] != (byte)'H' || d[14] != (byte)'D' || d[15] != (byte)'R')
            return Refuse("damaged PNG header", out reason);
        uint w = BinaryPrimitives.ReadUInt32BigEndian(d[16..]), h = BinaryPrimitives.ReadUInt32BigEndian(d[20..]);
        // PNG sizes are unsigned; clamping keeps 0x80000000 from turning negative in the cast.
        info = new PictureInfo(PictureFormat.Png, (int)Math.Min(w, int.MaxValue), (int)Math.Min(h, int.MaxValue));
        reason = "";
        return true;
    }

    private static bool TryJpeg(ReadOnlySpan<byte> d, out PictureInfo info, out string reason)
    {
        info = default;
        int p = 2;
        while (p + 4 <= d.Length)
        {
            if (d[p] != 0xFF) return Refuse("damaged JPEG header", out reason);
            byte marker = d[p + 1];
            // Repeated 0xFF bytes are padding, so step one byte and let the last one begin the
            // marker.
            if (marker == 0xFF) { p++; continue; }
            if (marker == 0xD9 || marker == 0xDA) break; // end of picture or start of data before any frame header
            int length = BinaryPrimitives.ReadUInt16BigEndian(d[(p + 2)..]);
            // The length counts its own two bytes, so a smaller value is invalid.
            if (length < 2) return Refuse("damaged JPEG header", out reason);
            // C4, C8 and CC lie within the frame range but carry no picture size.
            bool frame = marker >= 0xC0 && marker <= 0xCF && marker != 0xC4 && marker != 0xC8 && marker != 0xCC;
            if (frame)
            {
                if (p + 9 > d.Length) break;
                int h = BinaryPrimitives.ReadUInt16BigEndian(d[(p + 5)..]);
                int w = BinaryPrimitives.ReadUInt16BigEndian(d[(p + 7)..]);
                info = new PictureInfo(PictureFormat.Jpeg, w, h);
                reason = "";
                return true;
            }
            // The length excludes the two marker bytes: from p = 2, length 16 leads to 20.
            p += 2 + length;
        }
        return Refuse("JPEG without a frame header", out reason);
    }

    private static bool Refuse(string why, out string reason)
    {
        reason = why;
        return false;
    }
}
