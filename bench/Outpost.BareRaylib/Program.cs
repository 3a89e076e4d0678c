// The yardstick for the desktop program's frame time: the same picture as the sandbox-stress scene
// (a ground plane, N lit boxes through the same kind of shader, M labels in the same font), drawn
// with Raylib-cs directly, no engine. Prints "frames median_ms p99_ms".
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

var frames = ArgInt("--frames", 600);
var boxes = ArgInt("--boxes", 500);
var labels = ArgInt("--labels", 100);
var width = ArgInt("--width", 1280);
var height = ArgInt("--height", 720);
var msaa = !args.Contains("--no-msaa");

var flags = ConfigFlags.ResizableWindow;
if (msaa) flags |= ConfigFlags.Msaa4xHint;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// Must come before InitWindow, because multisampling is chosen when the window is created.
Raylib.SetConfigFlags(flags);
Raylib.InitWindow(width, height, "Outpost bare");
// 0 lifts the frame cap, so the times show work and not waiting for a target rate.
Raylib.SetTargetFPS(0);

// Needs the graphics context that InitWindow creates.
var shader = Raylib.LoadShaderFromMemory(Outpost.Desktop.Rendering.WorldShaderSource.Vertex, Outpost.Desktop.Rendering.WorldShaderSource.Fragment);
unsafe
{
    // DrawMesh uploads the matrices of each draw to the locations stored here, so they must point
    // at the shader's own uniform names.
    shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(shader, "matModel");
    shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
}
SetVec3("lightDir", Vector3.Normalize(new Vector3(-0.4f, -0.75f, -0.52f)));
SetVec3("lightColor", new Vector3(1.05f, 0.98f, 0.86f));
SetVec3("ambientColor", new Vector3(0.46f, 0.52f, 0.62f));
SetVec3("fogColor", new Vector3(0.66f, 0.72f, 0.80f));
// Start, one over the span (75 - 14), on: the shader multiplies by the span's inverse.
SetVec3("fogParams", new Vector3(14f, 1f / 61f, 1f));
SetFloat("uvTiling", 1f);

var material = Raylib.LoadMaterialDefault();
material.Shader = shader;
var cube = Raylib.GenMeshCube(1, 1, 1);
var plane = Raylib.GenMeshPlane(1, 1, 1, 1);
var font = Raylib.LoadFontEx("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", 24, null, 0);
// The glyphs are loaded at size 24 but drawn at 20, so they are scaled and need smoothing.
Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);

var eye = new Vector3(0f, 3.4f, 10f);
var camera = new Camera3D(eye, new Vector3(0.6f, 1.1f, -4f), new Vector3(0f, 1f, 0f), 60f, CameraProjection.Perspective);
// Set once, which holds only because the camera never moves.
SetVec3("viewPos", eye);
Rlgl.SetClipPlanes(0.1, 200);

// The smallest square grid that fits: 500 boxes give a side of 23, and box 499 lands in column 16
// of row 21.
var side = (int)MathF.Ceiling(MathF.Sqrt(boxes));
var transforms = new Matrix4x4[boxes];
var colors = new Color[boxes];
for (var i = 0; i < boxes; i++)
{
    int gx = i % side, gz = i / side;
    var hue = (gx * 7 + gz * 3) % 10 / 10f;
    colors[i] = new Color((int)((0.45f + 0.4f * hue) * 255), (int)((0.5f + 0.25f * MathF.Sin(gz * 0.7f)) * 255), (int)((0.7f - 0.4f * hue) * 255), 255);
    var m = Matrix4x4.CreateScale(0.9f) * Matrix4x4.CreateRotationY(-((i * 37) % 90) * MathF.PI / 180f)
        * Matrix4x4.CreateTranslation((gx - side / 2f) * 1.6f, 0.5f + (i % 3) * 0.3f, -(6f + gz * 1.6f));
    // System.Numerics keeps the translation in the last row and raylib in the last column, hence
    // the transpose.
    transforms[i] = Matrix4x4.Transpose(m);
}
var ground = Matrix4x4.Transpose(Matrix4x4.CreateScale(300f, 1f, 300f));
// Built ahead so that formatting strings does not count towards the frame time.
var texts = Enumerable.Range(0, labels).Select(i => $"Label {i}: 123 ammo").ToArray();

var times = new List<double>(frames);
for (var f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
{
    var start = TimeProvider.System.GetTimestamp();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(168, 184, 204, 255));
    Raylib.BeginMode3D(camera);
    unsafe
    {
        // Set anew each frame, because the box loop leaves the last box's colour in the shared
        // material.
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(120, 128, 112, 255);
    }
    Raylib.DrawMesh(plane, material, ground);
    for (var i = 0; i < boxes; i++)
    {
        unsafe
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = colors[i];
        }
        Raylib.DrawMesh(cube, material, transforms[i]);
    }
    Raylib.EndMode3D();
    for (var i = 0; i < labels; i++)
    {
        // Five labels to a row: label 7 stands at x = 20 + 2 * 250 = 520 and y = 20 + 34 + 2 = 56.
        var p = new Vector2(20 + i % 5 * 250, 20 + i / 5 * 34 + 2);
        // The dark copy goes first, slightly lower, so that the light text lies over its shadow.
        Raylib.DrawTextEx(font, texts[i], p + new Vector2(0, 1.2f), 20, 0.2f, new Color(0, 0, 0, 89));
        Raylib.DrawTextEx(font, texts[i], p, 20, 0.2f, Color.RayWhite);
    }
    Raylib.EndDrawing();
    // The first frame is left out, as it carries one-time set-up cost; the printed count adds it
    // back.
    if (f > 0) times.Add(TimeProvider.System.GetElapsedTime(start).TotalMilliseconds);
}
Raylib.CloseWindow();

times.Sort();
var median = times.Count == 0 ? 0 : times[times.Count / 2];
// Nearest rank: 599 times give ceil(593.01) - 1, which is index 593.
var p99 = times.Count == 0 ? 0 : times[Math.Clamp((int)Math.Ceiling(0.99 * times.Count) - 1, 0, times.Count - 1)];
Console.WriteLine(FormattableString.Invariant($"{times.Count + 1} {median:0.000} {p99:0.000}"));
return 0;

// Returns the fallback when the name is absent, has no value after it, or the value is not an
// integer.
int ArgInt(string name, int fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
}

void SetVec3(string name, Vector3 v)
{
    unsafe
    {
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), &v, ShaderUniformDataType.Vec3);
    }
}

void SetFloat(string name, float v)
{
    unsafe
    {
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), &v, ShaderUniformDataType.Float);
    }
}
