using System.Buffers.Binary;
using System.Text;

namespace Outpost.IconWriter;

/// <summary>
/// The icon file an application bundle names in its Info.plist: "icns", the file's length, then one entry per size,
/// each a four-letter type, its length and a PNG. Every type here takes PNG data.
/// </summary>
internal static class IcnsFile
{
    /// <summary>The entry types and the pixel size each holds (the "@2x" ones are the retina twins of the smaller sizes).</summary>
    public static readonly (string Type, int Size)[] Entries =
    [
        ("ic11", 32), ("ic12", 64), ("ic07", 128), ("ic13", 256), ("ic08", 256), ("ic14", 512), ("ic09", 512), ("ic10", 1024),
    ];

    public static byte[] Encode(Func<int, byte[]> pngOfSize)
    {
        using var body = new MemoryStream();
        Span<byte> length = stackalloc byte[4];
        foreach (var (type, size) in Entries)
        {
            var png = pngOfSize(size);
            body.Write(Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(length, png.Length + 8);
            body.Write(length);
            body.Write(png);
        }
        using var file = new MemoryStream();
        file.Write("icns"u8);
        BinaryPrimitives.WriteInt32BigEndian(length, (int)body.Length + 8);
        file.Write(length);
        body.Position = 0;
        body.CopyTo(file);
        return file.ToArray();
    }
}
