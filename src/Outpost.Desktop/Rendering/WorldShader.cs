using System.Numerics;
using Raylib_cs;

namespace Outpost.Desktop.Rendering;

/// <summary>
/// Our lit shader (GLSL 330): one directional light with a soft highlight, a sky/ground ambient, and
/// linear distance fog. Uniforms are set once per frame, tint and tiling once per draw. The untextured
/// variant takes its colour from the tint alone.
/// </summary>
internal sealed unsafe class WorldShader : IDisposable
{
    private readonly int _tilingLoc, _lightDir, _lightColor, _ambient, _viewPos, _fogColor, _fogParams;

    private float _tiling = float.NaN;

    /// <param name="instanced">The variant that draws a batch of instances, each with its own model matrix.</param>
    /// <param name="textured">False: the variant for meshes without a texture, which samples none.</param>
    public WorldShader(bool instanced = false, bool textured = true)
    {
        Shader = Raylib.LoadShaderFromMemory(instanced ? WorldShaderSource.InstancedVertex : WorldShaderSource.Vertex,
            textured ? WorldShaderSource.Fragment : WorldShaderSource.UntexturedFragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the world shader did not compile (GLSL 330 is needed)");
        if (instanced)
        {
            // The drawing library feeds the instance matrices to the attribute at the model-matrix slot.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = WorldShaderSource.InstanceTransformLocation;
            Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = -1;
        }
        else
        {
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
            Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        }
        _tilingLoc = Raylib.GetShaderLocation(Shader, "uvTiling");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogParams = Raylib.GetShaderLocation(Shader, "fogParams");
        SetTiling(1f);
    }

    public Shader Shader { get; }

    /// <summary>Light, ambient and fog for this frame, all in GPU (mirrored) space.</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition, Vector3 fogColor, float fogStart, float fogEnd, bool fogOn)
    {
        // The shader takes the light's direction normalised: one normalise a frame instead of one a pixel.
        Set(_lightDir, lightDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(lightDirection) : new Vector3(0f, -1f, 0f));
        Set(_lightColor, lightColor);
        Set(_ambient, ambient);
        Set(_viewPos, viewPosition);
        Set(_fogColor, fogColor);
        Set(_fogParams, FogParams(fogStart, fogEnd, fogOn));
    }

    /// <summary>The fog as the shaders take it: start, the span inverted (each pixel multiplies instead of dividing), on.</summary>
    internal static Vector3 FogParams(float fogStart, float fogEnd, bool fogOn) =>
        new(fogStart, 1f / MathF.Max(fogEnd - fogStart, 0.001f), fogOn ? 1f : 0f);

    /// <summary>Sets the texture tiling; a no-op when it is already that (most draws in a row share it).</summary>
    public void SetTiling(float tiling)
    {
        if (tiling == _tiling || _tilingLoc < 0) return;
        Raylib.SetShaderValue(Shader, _tilingLoc, &tiling, ShaderUniformDataType.Float);
        _tiling = tiling;
    }

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
