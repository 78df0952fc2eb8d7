/*
 * Encodes a small picture with PngWriter and takes the result apart again without the writer's
 * help: it walks the chunks, recomputes each checksum with its own Crc32, and inflates the pixel
 * data with ZLibStream. A second test checks that a buffer of the wrong size is refused.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Tarnavel.Platform.Rendering;

namespace Tarnavel.Platform.Tests;

public class PngWriterTests
{
    [Fact]
    public void APictureIsWrittenAsSignatureHeaderOneZlibStreamOfUnfilteredRowsAndEnd()
    {
        var rgba = new byte[3 * 2 * 4];
        // The 24 values run from 0 to 161 without wrapping, so they all differ and a swapped byte
        // or row would show.
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 7);
        var png = PngWriter.Encode(3, 2, rgba);

        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        var chunks = new List<(string Type, byte[] Data)>();
        for (int at = 8; at < png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length).ToArray();
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The checksum covers the four type bytes and the data, but not the length in front of
            // them.
            Assert.Equal(Crc32(png.AsSpan(at + 4, 4 + length)), crc);
            chunks.Add((type, data));
            // Besides its data a chunk holds 12 bytes: length, type and checksum, 4 each.
            at += 12 + length;
        }
        Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, chunks.Select(c => c.Type));
        var header = chunks[0].Data;
        Assert.Equal((3, 2, 8, 6), (BinaryPrimitives.ReadInt32BigEndian(header), BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)), (int)header[8], (int)header[9]));

        using var z = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var expected = new List<byte>();
        // Each row is a zero filter byte followed by 3 pixels of 4 bytes, so 13 bytes a row.
        for (int y = 0; y < 2; y++) { expected.Add(0); expected.AddRange(rgba.Skip(y * 12).Take(12)); }
        Assert.Equal(expected, raw.ToArray());
    }

    [Fact]
    public void ABufferOfTheWrongSizeIsRefused() =>
        Assert.Throws<ArgumentException>(() => PngWriter.Encode(2, 2, new byte[15]));

    /// <summary>The reference bitwise CRC-32 of the PNG format.</summary>
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }
}
