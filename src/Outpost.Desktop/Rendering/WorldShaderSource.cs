namespace Outpost.Desktop.Rendering;

/// <summary>
/// The GLSL 330 text of the world shader, in a file of its own so the bare comparison program draws the very
/// same pixels (it links this file).
/// </summary>
internal static class WorldShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform float uvTiling;
        uniform vec3 viewPos;
        out vec3 fragToView;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragToView = viewPos - vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTiling;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Attribute location of the per-instance model matrix (four locations from here), clear of the mesh's own.</summary>
    public const int InstanceTransformLocation = 12;

    // The same vertex stage for a batch of instances: the model matrix comes per instance, the normal matrix
    // is worked out here (the single draw gets it from the CPU), and mvp holds view and projection only.
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        layout(location = 12) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform float uvTiling;
        uniform vec3 viewPos;
        out vec3 fragToView;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragToView = viewPos - world.xyz;
            fragTexCoord = vertexTexCoord * uvTiling;
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    // Written for a software rasteriser as much as for a GPU: the same light as the plain formulas, with the
    // uniform normalised on the CPU, the vector to the eye interpolated from the vertices (it is linear over a
    // triangle), one inverse square root for it and its length, the fog's span inverted on the CPU (fogParams:
    // start, 1 / (end - start), on), and the highlight, rim and output curve as products instead of pow
    // (exp2/log2 per pixel).
    /// <summary>The fragment stage for a textured mesh.</summary>
    public static readonly string Fragment = LitFragment.Replace("ALBEDO", "texture(texture0, fragTexCoord) * colDiffuse", StringComparison.Ordinal);

    /// <summary>
    /// The fragment stage for a mesh without a texture: a sample of the plain white texture is exactly 1, so
    /// the tint alone gives the same pixel, and a software rasteriser spends a good share of a lit pixel on a
    /// texture fetch, even from a 1 x 1 texture.
    /// </summary>
    public static readonly string UntexturedFragment = LitFragment.Replace("ALBEDO", "colDiffuse", StringComparison.Ordinal);

    private const string LitFragment = """
        #version 330
        in vec3 fragToView;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = ALBEDO;
            vec3 n = normalize(fragNormal);
            // lightDir arrives normalised.
            vec3 toLight = -lightDir;
            float diffuse = max(dot(n, toLight), 0.0);
            // Sky from above, a darker bounce from the ground: shapes read even on their shadowed side.
            vec3 ambient = ambientColor * (0.8 + 0.25 * n.y);
            vec3 view = fragToView;
            float viewSq = max(dot(view, view), 1e-12);
            float inv = inversesqrt(viewSq);
            vec3 toView = view * inv;
            float dist = viewSq * inv;
            float h = max(dot(n, normalize(toLight + toView)), 0.0);
            float h2 = h * h;
            float h4 = h2 * h2;
            float h8 = h4 * h4;
            float h32 = h8 * h8;
            h32 = h32 * h32;
            float highlight = h32 * h8 * 0.25;
            float r = 1.0 - max(dot(n, toView), 0.0);
            float rim = r * r * r * 0.12;
            vec3 lit = albedo.rgb * (ambient + lightColor * diffuse) + lightColor * highlight + ambientColor * rim;
            float fog = fogParams.z * clamp((dist - fogParams.x) * fogParams.y, 0.0, 1.0);
            vec3 color = mix(lit, fogColor, fog);
            // color^(1/1.08) as a polynomial in sqrt(color) (off by under a tenth of a step of 8-bit colour):
            // pow costs a log2 and an exp2 per channel, which a software rasteriser works out in long series.
            // A channel of 1 or more ends at 1 either way (the output is clamped), so the curve need only hold on [0, 1].
            vec3 s = sqrt(clamp(color, 0.0, 1.0));
            finalColor = vec4(s * (0.025324476 + s * (1.198326540 + s * (-0.335939749 + s * 0.112621375))), albedo.a);
        }
        """;
}
