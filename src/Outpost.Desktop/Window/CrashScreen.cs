using System.Numerics;
using Outpost.Engine.Logging;
using Raylib_cs;

namespace Outpost.Desktop.Window;

/// <summary>
/// What the window shows once the game has stopped on an error: the error and where its report is, until the player
/// presses a key or closes the window (or a stop signal comes). Drawn with the window library's own font and nothing of
/// the game's, which may be what broke. Main thread only, with the window still open.
/// </summary>
internal static class CrashScreen
{
    private static readonly Color Background = new(18, 22, 30, 255), Heading = new(235, 90, 80, 255), Text = new(225, 230, 238, 255);

    public static void Show(IReadOnlyList<string> lines, Func<bool> stopRequested, string? screenshot, GameLog log)
    {
        // The error may have come in the middle of a frame: whatever it had begun drawing into is left first.
        Raylib.EndTextureMode();
        Raylib.EndShaderMode();
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
        Raylib.EndMode3D();
        Raylib.EnableCursor();
        // Keys pressed before the error are not an answer to the screen.
        while (Raylib.GetKeyPressed() != 0) { }

        var first = true;
        while (!Raylib.WindowShouldClose() && !XWindowLoss.WindowLost && !stopRequested())
        {
            Raylib.BeginDrawing();
            Draw(lines);
            if (first && screenshot != null) Capture(screenshot, log);
            Raylib.EndDrawing();
            if (!first && (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left))) break;
            first = false;
        }
    }

    private static void Draw(IReadOnlyList<string> lines)
    {
        Raylib.ClearBackground(Background);
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        var size = Math.Clamp(height / 28, 14, 40);
        var font = Raylib.GetFontDefault();
        var y = height / 2f - lines.Count * size * 0.75f;
        for (var i = 0; i < lines.Count; i++)
        {
            var s = i == 0 ? size * 1.6f : size;
            // Long lines (a deep path, a long message) shrink to the window's width rather than run off it.
            var measured = Raylib.MeasureTextEx(font, lines[i], s, s / 10);
            if (measured.X > width - 40) s *= (width - 40) / measured.X;
            measured = Raylib.MeasureTextEx(font, lines[i], s, s / 10);
            Raylib.DrawTextEx(font, lines[i], new Vector2((width - measured.X) / 2, y), s, s / 10, i == 0 ? Heading : Text);
            y += s * 1.5f;
        }
    }

    private static void Capture(string path, GameLog log)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) log.Info($"Screenshot written to {full}");
        else log.Warning($"The screenshot could not be written to {path}");
    }
}
