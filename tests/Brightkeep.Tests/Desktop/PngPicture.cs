/*
 * Decodes a PNG into memory so that window tests can measure colours in a screenshot. Load walks
 * the file's chunks, joins and inflates the compressed data and hands it to Unfilter, which
 * rebuilds the rows. The result has four bytes per pixel whatever the file's colour type, and the
 * indexer and ShareOfBand rely on that layout.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Brightkeep.Tests.Desktop;

/// <summary>Reads the 8-bit RGB or RGBA PNGs the game writes, enough to count coloured pixels.</summary>
internal sealed class PngPicture
{
    static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>
    /// Rows from the top down with no padding, four bytes per pixel in the order red, green, blue,
    /// alpha.
    /// </summary>
    readonly byte[] rgba;

    PngPicture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // In a picture 540 wide, pixel (2, 1) starts at byte (540 + 2) * 4 = 2168.
            var i = ((y * Width) + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2]);
        }
    }

    /// <summary>
    /// The part of a band across the middle 70 % of the picture, seven pixels tall around
    /// <paramref name="y"/> (a fraction of the height from the top), that has the colour
    /// (written <c>#RRGGBB</c>) give or take 13 in each channel.
    /// </summary>
    public double ShareOfBand(float y, string hex)
    {
        // The offsets step over the '#': "#6A4A10" gives 106, 74 and 16.
        var (red, green, blue) = (Channel(hex, 1), Channel(hex, 3), Channel(hex, 5));
        var line = (int)(y * Height);
        int match = 0, all = 0;
        for (var x = (int)(Width * 0.15); x < Width * 0.85; x++)
        {
            for (var dy = -3; dy <= 3; dy++)
            {
                var (r, g, b) = this[x, line + dy];
                all++;
                if (Math.Abs(r - red) < 14 && Math.Abs(g - green) < 14 && Math.Abs(b - blue) < 14)
                    match++;
            }
        }

        return (double)match / all;
    }

    static int Channel(string hex, int at) =>
        int.Parse(hex.AsSpan(at, 2), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);

    public static PngPicture Load(string path)
    {
        var file = File.ReadAllBytes(path);
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature))
            throw new InvalidDataException($"{path} is not a PNG.");
        int width = 0, height = 0, colourType = 0;
        using var packed = new MemoryStream();
        var at = 8;
        // A chunk opens with eight bytes, a four-byte length and a four-byte type, so fewer than
        // that left ends the walk.
        while (at + 8 <= file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // In the header, byte 8 is the bit depth, byte 9 the colour type and byte 12 the
                // interlace method. Unfilter counts on one byte per channel and on rows stored in
                // order.
                if (data[8] != 8 || data[12] != 0)
                    throw new InvalidDataException("Only 8-bit, non-interlaced PNGs are read here.");
                colourType = data[9];
                if (colourType is not (2 or 6))
                    throw new InvalidDataException($"Colour type {colourType} is not RGB or RGBA.");
            }
            else if (type == "IDAT")
            {
                // The compressed stream may be cut between chunks at any byte, so the pieces are
                // joined before inflating.
                packed.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }

            // The length counts the data alone; the other 12 bytes are the length field, the type
            // and the checksum, which is passed over unread. A 13-byte header moves the position
            // from 8 to 33.
            at += 12 + length;
        }

        // Writing left the position at the end, where the decompressor would find nothing to read.
        packed.Position = 0;
        using var inflate = new ZLibStream(packed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        return new PngPicture(width, height, Unfilter(raw.ToArray(), width, height, colourType == 6 ? 4 : 3));
    }

    static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        // Each row in raw is one byte longer than this, for the filter number in front: 540 RGB
        // pixels make 1620 bytes, stored as 1621.
        var stride = width * channels;
        var rows = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var line = raw.AsSpan((y * (stride + 1)) + 1, stride);
            var row = rows.AsSpan(y * stride, stride);
            // The row above the first counts as zeros.
            var up = y > 0 ? rows.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                // The left neighbour is read from the row being rebuilt, so bytes must be decoded
                // from left to right and rows from the top down. Neighbours are a whole pixel
                // apart, and those beyond the left edge count as zero.
                int a = i >= channels ? row[i - channels] : 0;
                int b = up[i];
                int c = i >= channels ? up[i - channels] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Unknown PNG filter {filter}."),
                };
                // The cast keeps the sum modulo 256, as PNG filters require: 200 + 100 becomes 44.
                row[i] = (byte)(line[i] + predicted);
            }
        }

        if (channels == 4)
            return rows;
        // RGB rows are widened to the four-byte layout, with each pixel opaque.
        var rgba = new byte[width * height * 4];
        for (var p = 0; p < width * height; p++)
        {
            rgba[p * 4] = rows[p * 3];
            rgba[(p * 4) + 1] = rows[(p * 3) + 1];
            rgba[(p * 4) + 2] = rows[(p * 3) + 2];
            rgba[(p * 4) + 3] = 255;
        }

        return rgba;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c. For a = 10, b = 20, c = 15 the estimate is 15, so
    /// c wins. Ties go to a, then b; another order would decode some bytes differently from how
    /// they were encoded.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
