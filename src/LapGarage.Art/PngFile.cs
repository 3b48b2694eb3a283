/*
 * Encodes an image by writing the signature and then three chunks in the order the format demands:
 * header, pixel data, end. The path overload opens the file and hands over to the stream overload,
 * which leaves its stream open for the caller. Compress prepares the pixel data, and WriteChunk
 * frames each block with its length and checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace LapGarage.Art;

/// <summary>Writes an RGBA image as a PNG: 8-bit RGBA, no row filter, zlib-compressed, each chunk with its CRC-32.</summary>
public static class PngFile
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static void Write(string path, RgbaImage image)
    {
        using var file = File.Create(path);
        Write(file, image);
    }

    public static void Write(Stream stream, RgbaImage image)
    {
        stream.Write(Signature);
        // Bytes 10 to 12 stay zero: standard compression, standard filtering, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(stream, "IHDR", header);
        WriteChunk(stream, "IDAT", Compress(image));
        WriteChunk(stream, "IEND", []);
    }

    private static byte[] Compress(RgbaImage image)
    {
        using var buffer = new MemoryStream();
        // The inner block must end before ToArray, because disposing the ZLibStream writes the
        // last compressed bytes; leaveOpen keeps the buffer usable after that.
        using (var zlib = new ZLibStream(buffer, CompressionLevel.Optimal, leaveOpen: true))
        {
            var stride = image.Width * 4;
            for (var y = 0; y < image.Height; y++)
            {
                // Each row carries one filter byte before its pixels, so a 2 by 3 image gives 3 *
                // (1 + 8) = 27 bytes before compression.
                zlib.WriteByte(0); // filter: none
                zlib.Write(image.Pixels, y * stride, stride);
            }
        }

        return buffer.ToArray();
    }

    private static void WriteChunk(Stream stream, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        stream.Write(four);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        stream.Write(typeBytes);
        stream.Write(data);
        // The checksum covers the type and the data but not the length, so the state after the
        // type is passed on into the data.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(four, crc);
        stream.Write(four);
    }

    /// <summary>
    /// Works on the raw running state: callers start with all bits set and invert the final result
    /// themselves. Empty data returns the state unchanged.
    /// </summary>
    public static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // Eight steps of the reflected CRC-32 polynomial, one per bit: 128 shifts down to 1 in
            // seven steps, and the eighth makes it 0xEDB88320.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }

        return table;
    }
}
