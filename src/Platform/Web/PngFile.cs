using System.Buffers.Binary;
using System.IO.Compression;
using StbImageSharp;

namespace Bonvoltra.Platform;

/// <summary>A decoded picture: RGBA bytes, top row first.</summary>
public sealed record DecodedPicture(int Width, int Height, byte[] Rgba);

/// <summary>
/// Pictures from outside are decoded here, in managed code, only after their header passed
/// <see cref="PictureHeader"/>; what we keep on disk is a PNG we wrote ourselves.
/// </summary>
public static class PngFile
{
    public static bool TryDecode(byte[] data, int maxSide, out DecodedPicture picture, out string reason)
    {
        picture = null!;
        if (!PictureHeader.TryRead(data, out _, out reason, maxSide)) return false;
        try
        {
            var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            if (image.Width <= 0 || image.Height <= 0 || image.Width > maxSide || image.Height > maxSide || image.Data.Length != image.Width * image.Height * 4)
            {
                reason = "decoded picture does not match its header";
                return false;
            }
            picture = new DecodedPicture(image.Width, image.Height, image.Data);
            reason = "";
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder's message may quote the downloaded bytes themselves.
            reason = "picture does not decode: " + LogText.Escape(e.Message);
            return false;
        }
    }

    /// <summary>Whether <paramref name="data"/> is a whole, undamaged PNG: every chunk inside the file with its checksum
    /// right, the end chunk present, and the picture decoding to its stated size. A cut or damaged picture is found
    /// here rather than as a blank or a failure at its first draw.</summary>
    public static bool TryCheck(byte[] data, int maxSide, out string reason)
    {
        if (!PictureHeader.TryRead(data, out _, out reason, maxSide)) return false;
        int at = 8;
        bool ended = false, hasData = false;
        while (!ended)
        {
            if (at + 12 > data.Length) { reason = "the picture is cut short"; return false; }
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
            if (length > (uint)(data.Length - at - 12)) { reason = "the picture is cut short"; return false; }
            var typeAndData = data.AsSpan(at + 4, 4 + (int)length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at + 8 + (int)length));
            if (Crc32.Compute(typeAndData) != stored) { reason = "the picture is damaged (a checksum does not match)"; return false; }
            var type = typeAndData[..4];
            if (type.SequenceEqual("IDAT"u8)) hasData = true;
            ended = type.SequenceEqual("IEND"u8);
            at += 12 + (int)length;
        }
        if (!hasData) { reason = "the picture holds no image data"; return false; }
        return TryDecode(data, maxSide, out _, out reason);
    }

    /// <summary>An 8-bit RGBA PNG of <paramref name="p"/>.</summary>
    public static byte[] Encode(DecodedPicture p)
    {
        using var output = new MemoryStream();
        output.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, p.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], p.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(output, "IHDR", header);
        using (var raw = new MemoryStream())
        {
            // The compressor must be disposed before raw is copied, because that writes its final
            // bytes; leaveOpen keeps raw readable afterwards.
            using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            {
                int stride = p.Width * 4;
                for (int y = 0; y < p.Height; y++)
                {
                    // Each row is preceded by its filter byte, so a 2 x 2 picture feeds 2 x (1 +
                    // 8) = 18 bytes to the compressor.
                    z.WriteByte(0); // no filter
                    z.Write(p.Rgba, y * stride, stride);
                }
            }
            Chunk(output, "IDAT", raw.ToArray());
        }
        Chunk(output, "IEND", ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    /// <summary>
    /// Writes length, type, data and checksum in that order; type must have at least four
    /// characters, ASCII ones.
    /// </summary>
    private static void Chunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // The checksum covers type and data but not the length. The second Update continues from
        // the first one's result, and the inversion comes once, at the end.
        uint crc = ~Crc32.Update(Crc32.Update(0xFFFFFFFFu, head[4..]), data);
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }
}
