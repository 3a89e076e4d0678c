/*
 * Turns PNG bytes into an RGBA sprite in three stages. Decode first walks the chunks, keeping the
 * header fields, palette and transparency and joining the image data, then checks them before
 * inflating the data to a size worked out from the header. Unfilter next restores each row, once
 * for a plain image or once per interlace pass, and calls a PixelSink for each pixel. That
 * callback runs Put, which converts the pixel to four bytes at its final place, using Sample for
 * grey and palette images. All working state lives in Decode's locals, so separate calls share
 * nothing.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Outpost.Engine.UI;

/// <summary>
/// Reads PNG files into RGBA sprites with the standard library's zlib: grey, grey+alpha, RGB, RGBA and
/// palette images, 1 to 16 bits a channel, interlaced or not. A damaged or unsupported file throws
/// <see cref="InvalidDataException"/> naming what is wrong.
/// </summary>
public static class PngDecoder
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Largest width or height accepted, so a damaged header cannot ask for gigabytes.</summary>
    public const int MaxSide = 8192;

    public static Sprite Decode(string name, byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException($"'{name}' is not a PNG file");
        int width = 0, height = 0, depth = 0, colorType = -1, interlace = 0;
        byte[]? palette = null;
        byte[]? trns = null;
        using var idat = new MemoryStream();
        var pos = 8;
        var sawEnd = false;
        while (pos + 8 <= file.Length)
        {
            // The length is big-endian and read as signed, so a value with the top bit set comes
            // out negative and is rejected below. The sum there uses 12L because an int sum could
            // overflow for a huge length and slip past the check.
            var len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            if (len < 0 || pos + 12L + len > file.Length) throw new InvalidDataException($"'{name}': chunk {type} runs past the end of the file");
            var data = file.AsSpan(pos + 8, len);
            switch (type)
            {
                case "IHDR":
                    if (len < 13) throw new InvalidDataException($"'{name}': header too short");
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    depth = data[8];
                    colorType = data[9];
                    interlace = data[12];
                    break;
                case "PLTE":
                    palette = data.ToArray();
                    break;
                case "tRNS":
                    trns = data.ToArray();
                    break;
                case "IDAT":
                    // Image data may be split over several chunks at arbitrary points, yet it
                    // forms one zlib stream, so the pieces are joined before inflating.
                    idat.Write(data);
                    break;
                case "IEND":
                    sawEnd = true;
                    break;
            }
            // Twelve bytes surround the data: length, type and checksum, four each. Chunk types
            // without a case above are stepped over here.
            pos += 12 + len;
            if (sawEnd) break;
        }
        // The header stores the colour type as a byte, so -1 can only mean that no IHDR chunk was
        // read.
        if (colorType < 0) throw new InvalidDataException($"'{name}': no header chunk");
        // Must come before the allocations below. The cap of 16 Mi pixels keeps the RGBA buffer at
        // 64 MiB or less, so its int size and offsets cannot overflow. The product is taken as
        // long because two large sides would overflow an int.
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || (long)width * height > 16L * 1024 * 1024) throw new InvalidDataException($"'{name}': size {width} x {height} is out of range");
        // Samples stored per pixel; a palette image has one, the index, although it yields three
        // colours.
        var channels = colorType switch
        {
            0 => 1,
            2 => 3,
            3 => 1,
            4 => 2,
            6 => 4,
            _ => throw new InvalidDataException($"'{name}': unknown colour type {colorType}"),
        };
        var okDepth = colorType switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            _ => depth is 8 or 16,
        };
        if (!okDepth) throw new InvalidDataException($"'{name}': bit depth {depth} is not valid for colour type {colorType}");
        if (colorType == 3 && palette == null) throw new InvalidDataException($"'{name}': palette image without a palette");
        if (idat.Length == 0) throw new InvalidDataException($"'{name}': no image data");

        byte[] raw;
        try
        {
            idat.Position = 0;
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            // Never inflate more than the image can hold: a damaged stream must not eat the memory.
            var expected = ExpectedSize(width, height, channels * depth, interlace != 0);
            raw = new byte[expected];
            var read = 0;
            // Read may return fewer bytes than asked for, so it repeats until the buffer is full
            // or the stream ends. A short result is trimmed afterwards so that Unfilter's length
            // check sees only real data and can name the row where it stops.
            while (read < expected)
            {
                var n = z.Read(raw, read, expected - read);
                if (n == 0) break;
                read += n;
            }
            if (read < expected) Array.Resize(ref raw, read);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"'{name}': damaged image data ({e.Message})", e);
        }

        var rgba = new byte[width * height * 4];
        var bitsPerPixel = channels * depth;
        // Distance in bytes to the matching byte of the pixel on the left, as the row filters need
        // it: 8 for 16-bit RGBA, and 1 when several pixels share a byte.
        var bpp = Math.Max(1, bitsPerPixel / 8);
        var offset = 0;
        if (interlace == 0)
        {
            offset = Unfilter(name, raw, offset, width, height, bitsPerPixel, bpp, (x, y, line, i) => Put(rgba, width, x, y, line, i, colorType, depth, palette, trns));
        }
        else
        {
            // Adam7: seven passes over a sparse grid.
            int[] x0 = [0, 4, 0, 2, 0, 1, 0], y0 = [0, 0, 4, 0, 2, 0, 1], dx = [8, 8, 4, 4, 2, 2, 1], dy = [8, 8, 8, 4, 4, 2, 2];
            for (var p = 0; p < 7; p++)
            {
                // Rounds up to count the columns this pass touches. In the second pass (start 4,
                // step 8) a width of 5 gives (5 - 4 + 7) / 8 = 1, and a width of 4 gives 0. An
                // empty pass has no bytes in the stream, not even filter bytes, so it is skipped
                // without moving the offset.
                var pw = (width - x0[p] + dx[p] - 1) / dx[p];
                var ph = (height - y0[p] + dy[p] - 1) / dy[p];
                if (pw <= 0 || ph <= 0) continue;
                var pass = p;
                offset = Unfilter(name, raw, offset, pw, ph, bitsPerPixel, bpp,
                    (x, y, line, i) => Put(rgba, width, x0[pass] + x * dx[pass], y0[pass] + y * dy[pass], line, i, colorType, depth, palette, trns));
            }
        }
        return new Sprite(name, width, height, rgba);
    }

    private static int ExpectedSize(int w, int h, int bitsPerPixel, bool interlaced)
    {
        // Each row is one filter byte plus its pixels rounded up to whole bytes: 10 pixels of 1
        // bit take 1 + 17 / 8 = 3. This and the pass grid must agree with Unfilter and Decode, or
        // the buffer would not match what they consume.
        long Rows(int pw, int ph) => pw <= 0 || ph <= 0 ? 0 : ph * (1 + ((long)pw * bitsPerPixel + 7) / 8);
        if (!interlaced) return (int)Rows(w, h);
        int[] x0 = [0, 4, 0, 2, 0, 1, 0], y0 = [0, 0, 4, 0, 2, 0, 1], dx = [8, 8, 4, 4, 2, 2, 1], dy = [8, 8, 8, 4, 4, 2, 2];
        long total = 0;
        for (var p = 0; p < 7; p++) total += Rows((w - x0[p] + dx[p] - 1) / dx[p], (h - y0[p] + dy[p] - 1) / dy[p]);
        return (int)total;
    }

    public static Sprite Load(string path, string? name = null)
    {
        var n = name ?? Path.GetFileNameWithoutExtension(path);
        return Decode(n, File.ReadAllBytes(path));
    }

    /// <summary>
    /// The index counts pixels within the row, not bytes. The row buffer is reused for later rows,
    /// so an implementation must not keep it.
    /// </summary>
    private delegate void PixelSink(int x, int y, byte[] line, int index);

    /// <summary>Undoes the row filters of one image (or pass), handing each pixel's index in its row to <paramref name="put"/>.</summary>
    private static int Unfilter(string name, byte[] raw, int offset, int w, int h, int bitsPerPixel, int bpp, PixelSink put)
    {
        var stride = (w * bitsPerPixel + 7) / 8;
        // Starts as zeros, which is what the filters expect above the first row. Each interlace
        // pass gets a fresh one, since filtering does not reach across passes.
        var prev = new byte[stride];
        var line = new byte[stride];
        for (var y = 0; y < h; y++)
        {
            if (offset + 1 + stride > raw.Length) throw new InvalidDataException($"'{name}': image data ends early at row {y}");
            var filter = raw[offset];
            Array.Copy(raw, offset + 1, line, 0, stride);
            offset += 1 + stride;
            for (var i = 0; i < stride; i++)
            {
                // Left, above and upper-left neighbours, zero outside the image. The row is
                // restored in place from left to right, so the left byte is already final when it
                // is read.
                int a = i >= bpp ? line[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                line[i] = filter switch
                {
                    0 => line[i],
                    1 => (byte)(line[i] + a),
                    2 => (byte)(line[i] + b),
                    3 => (byte)(line[i] + ((a + b) >> 1)),
                    4 => (byte)(line[i] + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"'{name}': unknown row filter {filter} at row {y}"),
                };
            }
            for (var x = 0; x < w; x++) put(x, y, line, x);
            (prev, line) = (line, prev);
        }
        return offset;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b; changing that
        // order would corrupt rows. For a = 10, b = 20, c = 12 the estimate is 18, the distances
        // are 8, 2 and 6, and b wins.
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Put(byte[] rgba, int width, int x, int y, byte[] line, int i, int colorType, int depth, byte[]? palette, byte[]? trns)
    {
        var o = (y * width + x) * 4;
        byte r, g, b, a = 255;
        switch (colorType)
        {
            case 0:
                {
                    var v = Sample(line, i, depth, out var rawV);
                    r = g = b = v;
                    // The transparent grey is compared with the sample as stored, because scaling
                    // to 8 bits changes the value (a 1-bit 1 becomes 255).
                    if (trns is { Length: >= 2 } && rawV == BinaryPrimitives.ReadUInt16BigEndian(trns)) a = 0;
                    break;
                }
            case 3:
                {
                    _ = Sample(line, i, depth, out var idx);
                    // An index beyond the palette draws black instead of throwing.
                    if (palette == null || idx * 3 + 2 >= palette.Length) { r = g = b = 0; }
                    else
                    {
                        r = palette[idx * 3];
                        g = palette[idx * 3 + 1];
                        b = palette[idx * 3 + 2];
                    }
                    // The transparency table may be shorter than the palette; indices past its end
                    // stay opaque.
                    if (trns != null && idx < trns.Length) a = trns[idx];
                    break;
                }
            default:
                {
                    var ch = colorType switch { 2 => 3, 4 => 2, _ => 4 };
                    var bytes = depth / 8;
                    // Byte offset of the pixel in its row: pixel 2 of 16-bit RGBA starts at 2 * 4
                    // * 2 = 16, and its alpha is read at 16 + 3 * 2 = 22.
                    var p = i * ch * bytes;
                    byte C(int k) => line[p + k * bytes]; // the high byte of 16-bit samples
                    if (colorType == 4)
                    {
                        r = g = b = C(0);
                        a = C(1);
                    }
                    else
                    {
                        r = C(0);
                        g = C(1);
                        b = C(2);
                        a = colorType == 6 ? C(3) : (byte)255;
                        // The transparent colour is stored as three 16-bit big-endian values, so
                        // an 8-bit sample is compared with the low byte of each.
                        if (colorType == 2 && trns is { Length: >= 6 } && depth == 8 && trns[1] == r && trns[3] == g && trns[5] == b) a = 0;
                    }
                    break;
                }
        }
        rgba[o] = r;
        rgba[o + 1] = g;
        rgba[o + 2] = b;
        rgba[o + 3] = a;
    }

    /// <summary>One grey or index sample, scaled to 8 bits; <paramref name="raw"/> is the sample as stored.</summary>
    private static byte Sample(byte[] line, int i, int depth, out int raw)
    {
        switch (depth)
        {
            case 16:
                raw = (line[i * 2] << 8) | line[i * 2 + 1];
                return line[i * 2];
            case 8:
                raw = line[i];
                return line[i];
            default:
                var perByte = 8 / depth;
                // Pixels are packed from the high bits down. At depth 2, pixel 5 is in byte 1 with
                // shift 8 - 2 * 2 = 4; a stored 2 then scales to 2 * 255 / 3 = 170.
                var shift = 8 - depth * (i % perByte + 1);
                raw = (line[i / perByte] >> shift) & ((1 << depth) - 1);
                return (byte)(raw * 255 / ((1 << depth) - 1));
        }
    }
}
