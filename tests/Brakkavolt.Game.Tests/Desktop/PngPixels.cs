/*
 * Decodes a PNG into rows of raw bytes and counts colours in them. Both public methods read the
 * file through Decode, which walks the chunks, inflates the joined image data and undoes the row
 * filters. Pixels are then found at x × channels within a row, and alpha is ignored.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Brakkavolt.Game.Tests.Desktop;

/// <summary>Reads the pixels of an 8-bit RGB or RGBA PNG, enough to judge whether a screenshot shows anything.</summary>
public static class PngPixels
{
    public static int DistinctColours(string path)
    {
        var (width, height, channels, rows) = Decode(File.ReadAllBytes(path));
        var colours = new HashSet<int>();
        // Samples every second pixel in both directions, a quarter of the image, so the count may
        // be lower than the true number of colours.
        for (var y = 0; y < height; y += 2)
        for (var x = 0; x < width; x += 2)
        {
            var i = x * channels;
            // Packs the three bytes into one int as the key: (255, 128, 0) becomes 0xFF8000.
            colours.Add(rows[y][i] << 16 | rows[y][i + 1] << 8 | rows[y][i + 2]);
        }
        return colours.Count;
    }

    /// <summary>How many pixels in the top <paramref name="rows"/> rows are within a small distance of the colour.</summary>
    public static int CountNear(string path, int rows, (int R, int G, int B) colour)
    {
        var (width, height, channels, pixels) = Decode(File.ReadAllBytes(path));
        var count = 0;
        for (var y = 0; y < Math.Min(rows, height); y++)
        for (var x = 0; x < width; x++)
        {
            var i = x * channels;
            // The distance is the sum of the three channel differences and must be under 24: (10,
            // 10, 3) off counts, (8, 8, 8) off does not.
            if (Math.Abs(pixels[y][i] - colour.R) + Math.Abs(pixels[y][i + 1] - colour.G) + Math.Abs(pixels[y][i + 2] - colour.B) < 24) count++;
        }
        return count;
    }

    private static (int Width, int Height, int Channels, byte[][] Rows) Decode(byte[] png)
    {
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        // Starts after the 8-byte signature. A chunk is a 4-byte length, a 4-byte type, the data
        // and a 4-byte checksum, so the step is 12 plus the length: the 13-byte IHDR at 8 leads to
        // 33.
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[9] is not (2 or 6)) throw new NotSupportedException("only 8-bit RGB and RGBA");
                channels = data[9] == 6 ? 4 : 3;
            }
            else if (type == "IDAT") idat.Write(data);
            at += 12 + length;
        }
        idat.Position = 0;
        using var inflate = new ZLibStream(idat, CompressionMode.Decompress);
        var stride = width * channels;
        var rows = new byte[height][];
        // The row above the first one counts as zeros.
        var previous = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var filter = inflate.ReadByte();
            var row = new byte[stride];
            inflate.ReadExactly(row);
            // Goes left to right because the filters need the restored byte one pixel back, not
            // the stored one. The cast to byte wraps the sum as PNG requires: 200 + 100 gives 44.
            for (var i = 0; i < stride; i++)
            {
                int left = i >= channels ? row[i - channels] : 0, up = previous[i], upLeft = i >= channels ? previous[i - channels] : 0;
                row[i] = (byte)(row[i] + filter switch
                {
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => 0,
                });
            }
            rows[y] = previous = row;
        }
        return (width, height, channels, rows);
    }

    /// <summary>
    /// Returns whichever of left, up and upper left is nearest to a + b − c, with ties going to a,
    /// then b. For 10, 20, 10 the estimate is 20, so b is chosen.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
