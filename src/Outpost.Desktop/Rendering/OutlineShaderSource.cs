using System.Globalization;

namespace Outpost.Desktop.Rendering;

/// <summary>
/// The GLSL 330 text of the rim drawn round far figures, and the distances it grows over. Each part of a figure
/// is drawn again a little larger, inside out (only the faces turned away), in one colour and at a depth pushed
/// behind the whole figure: the figure's own pixels hide it, and what shows is a rim just outside its silhouette,
/// with no lines across its inside (a gun held out in front would otherwise ring itself over the chest).
/// None up close, where a figure reads by itself; from <see cref="Start"/> the rim widens until, from
/// <see cref="Full"/> on, it is <see cref="WidthPixels"/> wide (at 720 lines; the same share of the picture at
/// other heights).
/// </summary>
internal static class OutlineShaderSource
{
    public const float Start = 15f;
    public const float Full = 47.5f;
    public const float WidthPixels = 1.4f;

    /// <summary>How far behind its part the rim's depth lies: behind the chest from the tip of a gun held out towards the eye.</summary>
    public const float Push = 0.7f;

    /// <summary>Share of the scene's fog the rim takes: less than the figure's own, so it keeps showing in haze.</summary>
    public const float FogShare = 0.6f;

    /// <summary>How far grown the rim is at a distance from the eye: 0 up to <see cref="Start"/>, 1 from <see cref="Full"/>.</summary>
    public static float Growth(float distance) => Math.Clamp((distance - Start) / (Full - Start), 0f, 1f);

    /// <summary>The rim's full width in world units at depth 1, for a vertical field of view in degrees: it grows with depth to stay the same on screen.</summary>
    public static float WidthPerDepth(float fieldOfView) => WidthPixels * 2f * MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f) / 720f;

    /// <summary>Attribute location of the per-instance model matrix, as in the world shader.</summary>
    public const int InstanceTransformLocation = WorldShaderSource.InstanceTransformLocation;

    // A unit primitive (centred, half-extent 0.5 on each axis) grows by the same world distance on every side
    // whatever its scale: each axis by twice the grow over its length. Its screen position is the grown copy's,
    // its depth that of the same point pushed back along the line of sight.
    public static readonly string Vertex = Fill("""
        #version 330
        in vec3 vertexPosition;
        layout(location = 12) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 viewPos;
        uniform float outlineWidth;
        out float fragDist;
        void main()
        {
            float dist = length(viewPos - (instanceTransform * vec4(vertexPosition, 1.0)).xyz);
            float grow = clamp((dist - START) * INV_SPAN, 0.0, 1.0) * outlineWidth * dist;
            vec3 axes = vec3(length(instanceTransform[0].xyz), length(instanceTransform[1].xyz), length(instanceTransform[2].xyz));
            vec3 world = (instanceTransform * vec4(vertexPosition * (1.0 + 2.0 * grow / max(axes, vec3(1e-4))), 1.0)).xyz;
            vec3 away = world - viewPos;
            vec4 clip = mvp * vec4(world, 1.0);
            vec4 behind = mvp * vec4(world + away * (PUSH / max(length(away), 1e-3)), 1.0);
            gl_Position = vec4(clip.xy * (behind.w / clip.w), behind.z, behind.w);
            fragDist = dist;
        }
        """);

    public static readonly string Fragment = Fill("""
        #version 330
        in float fragDist;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        out vec4 finalColor;
        void main()
        {
            float fog = fogParams.z * clamp((fragDist - fogParams.x) * fogParams.y, 0.0, 1.0) * FOG_SHARE;
            finalColor = vec4(mix(colDiffuse.rgb, fogColor, fog), colDiffuse.a);
        }
        """);

    private static string Fill(string source) => source
        .Replace("INV_SPAN", Number(1f / (Full - Start)), StringComparison.Ordinal)
        .Replace("START", Number(Start), StringComparison.Ordinal)
        .Replace("PUSH", Number(Push), StringComparison.Ordinal)
        .Replace("FOG_SHARE", Number(FogShare), StringComparison.Ordinal);

    private static string Number(float v) => v.ToString("0.0######", CultureInfo.InvariantCulture);
}
