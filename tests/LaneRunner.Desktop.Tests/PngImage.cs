/*
 * Turns the bytes of a PNG file into a width, a height and one int per pixel. Decode walks the
 * chunks, keeping the header values and gathering the image data, then inflates that data and
 * undoes each row's filter from top to bottom, because a row may build on the one above.
 * Unsupported formats and data that is cut short are reported as InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace LaneRunner.Desktop.Tests;

/// <summary>A minimal PNG reader for the screenshots the game writes: 8-bit RGB or RGBA, not interlaced.</summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    public int Width { get; }
    public int Height { get; }
    /// <summary>Row-major pixels as 0xRRGGBB (alpha dropped).</summary>
    public int[] Pixels { get; }

    private PngImage(int width, int height, int[] pixels) { Width = width; Height = height; Pixels = pixels; }

    public static PngImage Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file (bad signature)");
        int pos = 8, width = 0, height = 0, channels = 0;
        bool sawHeader = false, sawEnd = false;
        // Image data may be spread over several IDAT chunks that form a single zlib stream, so
        // they are joined before inflating.
        using var idat = new MemoryStream();
        while (pos + 8 <= file.Length && !sawEnd)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            // Besides its data a chunk takes 12 bytes: 4 each for length, type and checksum. The
            // check stands before the slice so that a bad length is reported with the chunk's
            // type.
            if (length < 0 || pos + 12 + length > file.Length) throw new InvalidDataException($"chunk {type} runs past the end of the file");
            var data = file.AsSpan(pos + 8, length);
            // Other chunk types match no case and are stepped over.
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    byte depth = data[8], colour = data[9], interlace = data[12];
                    if (depth != 8 || interlace != 0) throw new InvalidDataException($"unsupported PNG: bit depth {depth}, interlace {interlace}");
                    channels = colour switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"unsupported PNG colour type {colour}") };
                    sawHeader = true;
                    break;
                case "IDAT": idat.Write(data); break;
                case "IEND": sawEnd = true; break;
            }
            pos += 12 + length;
        }
        if (!sawHeader || width <= 0 || height <= 0) throw new InvalidDataException("PNG has no usable IHDR chunk");
        if (!sawEnd) throw new InvalidDataException("PNG is cut short (no IEND chunk)");

        int stride = width * channels;
        // Each row starts with one filter byte: an RGB image 10 pixels wide needs 31 bytes per
        // row.
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int got = 0;
            while (got < raw.Length)
            {
                // Read may return fewer bytes than asked for, so it is repeated until the buffer
                // is full; 0 means the stream has ended.
                int n = z.Read(raw, got, raw.Length - got);
                if (n == 0) throw new InvalidDataException($"image data ends after {got} of {raw.Length} bytes");
                got += n;
            }
        }

        var pixels = new int[width * height];
        // The first row has none above it and is decoded against zeros, which a new array holds.
        var prev = new byte[stride];
        var line = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            raw.AsSpan(y * (stride + 1) + 1, stride).CopyTo(line);
            for (int i = 0; i < stride; i++)
            {
                // The neighbours are the byte one pixel to the left, the one above, and the one
                // above left, with 0 past the left edge. They must be decoded values already, so
                // the row is worked in place from left to right.
                int a = i >= channels ? line[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                // The casts keep the low 8 bits, as the filters need: 200 + 100 gives 44.
                line[i] = filter switch
                {
                    0 => line[i],
                    1 => (byte)(line[i] + a),
                    2 => (byte)(line[i] + b),
                    3 => (byte)(line[i] + (a + b) / 2),
                    4 => (byte)(line[i] + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"unknown scanline filter {filter} on row {y}"),
                };
            }
            // Red takes the high bits, so 255, 128, 0 becomes 0xFF8000. The buffers then swap,
            // making this decoded row the "above" of the next without a copy.
            for (int x = 0; x < width; x++)
                pixels[y * width + x] = line[x * channels] << 16 | line[x * channels + 1] << 8 | line[x * channels + 2];
            (prev, line) = (line, prev);
        }
        return new PngImage(width, height, pixels);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, preferring a, then b, on a tie. For 10, 20 and 15
    /// the estimate is 15, the distances are 5, 5 and 0, and c is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
