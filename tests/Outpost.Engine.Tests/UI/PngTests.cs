/*
 * Checks that PngDecoder turns PNG bytes into RGBA sprites and that a sprite library loads a
 * folder of them. The nested PngWriter builds the input in memory: it filters rows, optionally
 * splits them into interlace passes, compresses them and wraps the result in chunks. The tests
 * then decode those bytes and compare pixels with the function that produced them, so writer and
 * decoder have to agree on the format. The damage tests corrupt a valid file at fixed byte
 * offsets, which hold only while the writer keeps its chunk order.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Outpost.Engine.Hosting;
using Outpost.Engine.UI;

namespace Outpost.Engine.Tests.UI;

public class PngTests
{
    /// <summary>Writes small PNG files the way an image editor would, with each row filter and optional interlacing.</summary>
    private static class PngWriter
    {
        /// <summary>
        /// The pixelBytes callback returns one pixel's raw bytes in file order, high byte first for
        /// 16-bit samples. Below 8 bits per pixel only its first byte is used, and it must already
        /// fit the depth, because it is ORed in without a mask.
        /// </summary>
        public static byte[] Write(int w, int h, int colorType, int depth, Func<int, int, byte[]> pixelBytes, int filter = 0, bool interlace = false,
            byte[]? palette = null, byte[]? trns = null)
        {
            var channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
            var bitsPerPixel = channels * depth;
            // The filters look back a whole pixel in bytes, and at least one byte when several
            // pixels share a byte: 16-bit RGB gives 6, 4-bit palette gives 1.
            var bpp = Math.Max(1, bitsPerPixel / 8);
            using var raw = new MemoryStream();
            // Appends one filtered image to raw. Each call starts with an all-zero previous row,
            // so every interlace pass is filtered as an image of its own, as the format demands.
            void Image(int pw, int ph, Func<int, int, (int X, int Y)> map)
            {
                var stride = (pw * bitsPerPixel + 7) / 8;
                var prev = new byte[stride];
                for (var y = 0; y < ph; y++)
                {
                    var line = new byte[stride];
                    for (var x = 0; x < pw; x++)
                    {
                        var (sx, sy) = map(x, y);
                        var px = pixelBytes(sx, sy);
                        if (bitsPerPixel >= 8) Array.Copy(px, 0, line, x * bpp, bpp);
                        else line[x * bitsPerPixel / 8] |= (byte)(px[0] << (8 - bitsPerPixel - x * bitsPerPixel % 8));
                    }
                    var f = filter == -1 ? y % 5 : filter; // -1 cycles through every filter
                    raw.WriteByte((byte)f);
                    for (var i = 0; i < stride; i++)
                    {
                        // Predictors read the unfiltered bytes of this row and the row above,
                        // which is why line is filled completely before any filtering. Neighbours
                        // left of the row count as 0.
                        int a = i >= bpp ? line[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                        var pred = f switch { 1 => a, 2 => b, 3 => (a + b) >> 1, 4 => Paeth(a, b, c), _ => 0 };
                        // The cast keeps the difference modulo 256, so 5 - 10 is stored as 251 and
                        // the decoder's byte addition wraps back to 5.
                        raw.WriteByte((byte)(line[i] - pred));
                    }
                    prev = line;
                }
            }
            if (!interlace) Image(w, h, (x, y) => (x, y));
            else
            {
                // Start offsets and steps of the seven Adam7 passes. The order matters, since the
                // passes follow one another in the stream without any marker.
                int[] x0 = [0, 4, 0, 2, 0, 1, 0], y0 = [0, 0, 4, 0, 2, 0, 1], dx = [8, 8, 4, 4, 2, 2, 1], dy = [8, 8, 8, 4, 4, 2, 2];
                for (var p = 0; p < 7; p++)
                {
                    // Rounds up to count the columns a pass touches: for w = 9, pass 0 gets (9 - 0
                    // + 7) / 8 = 2, columns 0 and 8. A narrow or low image can leave a pass empty,
                    // and it then writes nothing, not even filter bytes.
                    var pw = (w - x0[p] + dx[p] - 1) / dx[p];
                    var ph = (h - y0[p] + dy[p] - 1) / dy[p];
                    if (pw > 0 && ph > 0) Image(pw, ph, (x, y) => (x0[p] + x * dx[p], y0[p] + y * dy[p]));
                }
            }
            using var z = new MemoryStream();
            // The inner using closes the compressor before z is read; without that, the last block
            // and the checksum would be missing from the data.
            using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw.ToArray());
            using var file = new MemoryStream();
            file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
            // Bytes 10 and 11, the compression and filter methods, stay 0, the only value the
            // standard defines for them.
            var ihdr = new byte[13];
            BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
            BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
            ihdr[8] = (byte)depth;
            ihdr[9] = (byte)colorType;
            ihdr[12] = (byte)(interlace ? 1 : 0);
            Chunk(file, "IHDR", ihdr);
            if (palette != null) Chunk(file, "PLTE", palette);
            if (trns != null) Chunk(file, "tRNS", trns);
            var data = z.ToArray();
            Chunk(file, "IDAT", data[..(data.Length / 2)]); // image data split over two chunks, as encoders do
            Chunk(file, "IDAT", data[(data.Length / 2)..]);
            Chunk(file, "IEND", []);
            return file.ToArray();
        }

        /// <summary>
        /// Writes length, type, data and checksum. The length counts the data alone, while the
        /// checksum covers type and data but not the length.
        /// </summary>
        private static void Chunk(Stream s, string type, byte[] data)
        {
            var head = new byte[8];
            BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
            System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
            s.Write(head);
            s.Write(data);
            var crc = Crc(head.AsSpan(4).ToArray().Concat(data).ToArray());
            var c = new byte[4];
            BinaryPrimitives.WriteUInt32BigEndian(c, crc);
            s.Write(c);
        }

        /// <summary>
        /// Bitwise CRC-32 as PNG uses it: low bit first, starting from all ones and inverted at the
        /// end.
        /// </summary>
        private static uint Crc(byte[] bytes)
        {
            var crc = 0xFFFFFFFFu;
            foreach (var b in bytes)
            {
                crc ^= b;
                for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
            return ~crc;
        }

        /// <summary>
        /// Picks whichever of left, above and upper-left lies nearest to a + b - c. Ties go to a,
        /// then b, and the decoder must break them in the same order. With a = 10, b = 20, c = 10
        /// the estimate is 20, so b wins.
        /// </summary>
        private static int Paeth(int a, int b, int c)
        {
            var p = a + b - c;
            int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
            return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
        }
    }

    /// <summary>
    /// Gives each channel its own pattern over x and y, so swapped channels, rows or columns show
    /// up as a mismatch. Larger images wrap: x = 15 gives 300, stored as 44.
    /// </summary>
    private static byte[] Rgba(int x, int y) => [(byte)(x * 20), (byte)(y * 30), (byte)(x * y), (byte)(255 - x - y)];

    [Theory]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    [InlineData(4, false)]
    [InlineData(-1, true)]
    public void Rgba_images_come_back_pixel_for_pixel_with_every_filter_and_interlacing(int filter, bool interlace)
    {
        var png = PngWriter.Write(9, 7, 6, 8, Rgba, filter, interlace);
        var s = PngDecoder.Decode("test", png);
        Assert.Equal((9, 7), (s.Width, s.Height));
        for (var y = 0; y < 7; y++)
            for (var x = 0; x < 9; x++)
            {
                var e = Rgba(x, y);
                Assert.Equal((e[0], e[1], e[2], e[3]), s.GetPixel(x, y));
            }
    }

    [Fact]
    public void Palette_grey_and_16_bit_images_become_rgba()
    {
        byte[] palette = [255, 0, 0, 0, 255, 0, 0, 0, 255];
        // The transparency table has two entries for three colours, so index 2 has to come out
        // opaque. Five 4-bit pixels also leave half of each row's last byte unused.
        var pal = PngDecoder.Decode("pal", PngWriter.Write(5, 2, 3, 4, (x, _) => [(byte)(x % 3)], palette: palette, trns: [255, 128]));
        Assert.Equal((255, 0, 0, 255), pal.GetPixel(0, 0));
        Assert.Equal((0, 255, 0, 128), pal.GetPixel(1, 1));
        Assert.Equal((0, 0, 255, 255), pal.GetPixel(2, 0));

        var grey = PngDecoder.Decode("grey", PngWriter.Write(4, 1, 0, 2, (x, _) => [(byte)x]));
        // Two-bit grey spreads over the full range: 1 of 3 becomes 85, and 3 becomes 255.
        Assert.Equal((85, 85, 85, 255), grey.GetPixel(1, 0));
        Assert.Equal((255, 255, 255, 255), grey.GetPixel(3, 0));

        // Only the high byte of each 16-bit sample should survive, so the low bytes 1, 2 and 3
        // must not appear in the result.
        var deep = PngDecoder.Decode("rgb16", PngWriter.Write(2, 2, 2, 16, (x, y) => [(byte)(x * 100), 1, 50, 2, (byte)(y * 200), 3], filter: -1));
        Assert.Equal((100, 50, 200, 255), deep.GetPixel(1, 1));
    }

    /// <summary>
    /// Offsets follow the writer's layout: 8 signature bytes and a 25-byte IHDR chunk put the first
    /// IDAT data at 41, and width and height fill bytes 16 to 23. The garbling stops before the
    /// 12-byte IEND chunk. Clearing the size leaves the IHDR checksum stale, yet the size error is
    /// the one expected.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damaged => new()
    {
        { "not a png", _ => "hello there, I am text"u8.ToArray(), "not a PNG" },
        { "cut short", f => f[..(f.Length / 2)], "" },
        { "image data garbled", f => { var c = (byte[])f.Clone(); for (var i = 41; i < 60 && i < c.Length - 12; i++) c[i] ^= 0x5A; return c; }, "" },
        { "header says 0 x 0", f => { var c = (byte[])f.Clone(); Array.Clear(c, 16, 8); return c; }, "out of range" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_gives_a_clear_error(string _, Func<byte[], byte[]> damage, string message)
    {
        var good = PngWriter.Write(16, 16, 6, 8, Rgba);
        var e = Assert.Throws<InvalidDataException>(() => PngDecoder.Decode("bad", damage(good)));
        Assert.Contains("'bad'", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_folder_of_pngs_loads_by_relative_name_and_skips_a_bad_file_with_a_logged_error()
    {
        var dir = Directory.CreateTempSubdirectory("outpost-png-");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "icons"));
            File.WriteAllBytes(Path.Combine(dir.FullName, "icons", "medal.png"), PngWriter.Write(3, 3, 6, 8, Rgba));
            File.WriteAllBytes(Path.Combine(dir.FullName, "splash.png"), PngWriter.Write(2, 2, 2, 8, (_, _) => [1, 2, 3]));
            File.WriteAllBytes(Path.Combine(dir.FullName, "broken.png"), [1, 2, 3]);
            using var host = new HeadlessHost();
            var lib = host.Ui.Sprites;
            // The count covers loaded sprites only, so broken.png is left out. Names are paths
            // relative to the folder, with forward slashes and no extension.
            Assert.Equal(2, lib.LoadFolder(dir.FullName));
            Assert.True(lib.Contains("icons/medal"));
            Assert.Equal((1, 2, 3, 255), lib.Get("splash").GetPixel(1, 1));
            Assert.Contains(host.Errors, e => e.Contains("broken") && e.Contains("not a PNG"));
            // A folder that does not exist loads nothing and must not throw.
            Assert.Equal(0, lib.LoadFolder(Path.Combine(dir.FullName, "nope")));
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before its folder is
            // deleted, also when an assertion fails.
            dir.Delete(recursive: true);
        }
    }
}
