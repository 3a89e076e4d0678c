// Writes the game's icon, drawn by the game's own code, as the packages want it: PNGs of the freedesktop icon
// theme's sizes (outpost-N.png) and the application bundle's icon file (Outpost.icns), into the folder given.
using Outpost.Game.Frontend;
using Outpost.IconWriter;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Outpost.IconWriter OUTDIR");
    return 2;
}
var folder = Directory.CreateDirectory(args[0]).FullName;
var pngs = new Dictionary<int, byte[]>();
byte[] Png(int size) => pngs.TryGetValue(size, out var png) ? png : pngs[size] = PngFile.Encode(GameIcon.Paint(size));

foreach (var size in new[] { 16, 32, 48, 64, 128, 256, 512 }) File.WriteAllBytes(Path.Combine(folder, $"outpost-{size}.png"), Png(size));
File.WriteAllBytes(Path.Combine(folder, "Outpost.icns"), IcnsFile.Encode(Png));
Console.WriteLine(folder);
return 0;
