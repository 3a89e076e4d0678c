using System.Numerics;
using Outpost.Engine.UI;

namespace Outpost.Game.Crosshair.Layered;

/// <summary>The scope's picture: a clear round view with fine cross hairs and a dark rim, opaque black around it.</summary>
public static class ScopePicture
{
    public static Sprite Make(string name = "crosshair/scope", int size = 512)
    {
        var px = new byte[size * size * 4];
        var c = new Vector2(size / 2f);
        var view = size * 0.47f;
        var hair = MathF.Max(1f, size / 400f);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) - c;
                var r = p.Length();
                // Outside the view: black; a soft rim just inside it; thin hairs that stop short of the centre.
                var outside = Math.Clamp(r - view + 0.5f, 0f, 1f);
                var rim = Math.Clamp((r - (view - size * 0.04f)) / (size * 0.04f), 0f, 1f) * 0.55f;
                var onHair = (MathF.Abs(p.X) < hair || MathF.Abs(p.Y) < hair) && r > size * 0.03f ? 0.9f : 0f;
                var a = MathF.Max(outside, MathF.Max(rim * rim, onHair));
                var i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 0;
                px[i + 3] = (byte)(a * 255f + 0.5f);
            }
        return new Sprite(name, size, size, px);
    }
}
