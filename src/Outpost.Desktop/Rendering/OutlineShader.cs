using System.Numerics;
using Raylib_cs;

namespace Outpost.Desktop.Rendering;

/// <summary>The rim round far figures (see <see cref="OutlineShaderSource"/>): eye, fog and width set once per frame, the colour per draw.</summary>
internal sealed unsafe class OutlineShader : IDisposable
{
    private readonly int _viewPos, _fogColor, _fogParams, _width;

    public OutlineShader()
    {
        Shader = Raylib.LoadShaderFromMemory(OutlineShaderSource.Vertex, OutlineShaderSource.Fragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the outline shader did not compile (GLSL 330 is needed)");
        // Drawn as instances only (a single part as a batch of one): the drawing library feeds the instance matrices to this slot.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = OutlineShaderSource.InstanceTransformLocation;
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = -1;
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogParams = Raylib.GetShaderLocation(Shader, "fogParams");
        _width = Raylib.GetShaderLocation(Shader, "outlineWidth");
    }

    public Shader Shader { get; }

    /// <summary>Eye and fog for this frame, in GPU (mirrored) space, and the camera's vertical field of view in degrees.</summary>
    public void SetFrame(Vector3 viewPosition, Vector3 fogColor, float fogStart, float fogEnd, bool fogOn, float fieldOfView)
    {
        Set(_viewPos, viewPosition);
        Set(_fogColor, fogColor);
        Set(_fogParams, WorldShader.FogParams(fogStart, fogEnd, fogOn));
        var width = OutlineShaderSource.WidthPerDepth(fieldOfView);
        Raylib.SetShaderValue(Shader, _width, &width, ShaderUniformDataType.Float);
    }

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
