namespace Sizeshift.Engine.Rendering;

/// <summary>
/// GLSL 330 of the world's shader: one sun, sky/ground ambient, soft distance fog, optional
/// checker, stripe or chevron pattern, unlit mode, and an outline mode that pushes the surface out along
/// its normals in one flat colour. The instanced form reads each copy's placement and colour from
/// per-instance attributes and lights it exactly as the plain form does.
/// </summary>
internal static class LitShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform float outlineWidth;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;

        void main()
        {
            vec3 position = vertexPosition + vertexNormal * outlineWidth;
            fragPosition = vec3(matModel * vec4(position, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(position, 1.0);
        }
        """;

    /// <summary>
    /// The vertex shader of instanced draws: the placement comes per copy (a row-vector world
    /// matrix read as its column-vector transpose), and <c>mvp</c> holds only view and projection.
    /// </summary>
    public const string VertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 10) in mat4 instanceModel;
        layout(location = 14) in vec4 instanceDiffuse;

        uniform mat4 mvp;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        flat out vec4 fragDiffuse;

        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            fragPosition = vec3(world);
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(transpose(inverse(mat3(instanceModel))) * vertexNormal);
            fragDiffuse = instanceDiffuse;
            gl_Position = mvp * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;

        #ifdef INSTANCED
        flat in vec4 fragDiffuse;
        #define colDiffuse fragDiffuse
        #else
        uniform vec4 colDiffuse;
        #endif
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        uniform int pattern;
        uniform vec4 patternColor;
        uniform vec2 patternScale;
        uniform vec2 textureOffset;
        uniform float unlit;

        out vec4 finalColor;

        // A square wave that blurs over one pixel, so distant stripes fade instead of shimmering.
        float band(float x)
        {
            float w = max(fwidth(x), 1e-4);
            float tri = abs(fract(x * 0.5) - 0.5) * 2.0;
            return smoothstep(0.5 - w, 0.5 + w, tri);
        }

        void main()
        {
            vec4 base = colDiffuse;
            if (pattern != 0)
            {
                vec2 uv = (fragTexCoord * patternScale + textureOffset) * 2.0;
                float v = band(uv.y);
                float k = v;
                if (pattern == 1)
                {
                    float u = band(uv.x);
                    k = u + v - 2.0 * u * v;
                }
                else if (pattern == 3)
                {
                    // Each band bends back from the middle of its pattern length by a whole length: an arrow pointing to -v.
                    float side = abs(fract(uv.x * 0.5) - 0.5);
                    k = band(uv.y - side * 4.0);
                }
                base = mix(base, patternColor, k);
            }
            base *= fragColor;

            vec3 color = base.rgb;
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                float sun = max(dot(n, -sunDirection), 0.0);
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                color = base.rgb * (ambient + sunColor * sun);
            }

            float dist = length(fragPosition - viewPosition);
            float fog = fogRange.z * smoothstep(fogRange.x, fogRange.y, dist);
            finalColor = vec4(mix(color, fogColor, fog), base.a);
        }
        """;

    /// <summary>The fragment shader of instanced draws: the same shader, taking the surface colour per copy.</summary>
    public static string FragmentInstanced(string fragment) => fragment.Replace("#version 330\n", "#version 330\n#define INSTANCED\n", StringComparison.Ordinal);
}
