namespace Fairway.Engine.Rendering;

/// <summary>
/// The one lit shader: a wrapped diffuse from the sun (soft terminator, no harsh black sides), a sky/ground
/// hemisphere ambient, a faint highlight, a per-material lift of the shaded side, and distance fog into the
/// horizon colour.
/// </summary>
internal static class LitShader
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
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The fragment shader for untextured meshes: the same light and fog without the texture lookup.</summary>
    public static string FragmentUntextured => Fragment.Replace(
        "vec4 base = texture(texture0, fragTexCoord * uvScale + uvOffset) * colDiffuse * fragColor;",
        "vec4 base = colDiffuse * fragColor;",
        StringComparison.Ordinal);

    /// <summary>
    /// The fragment shader for one kind of mesh, with its choices made in the text: the software renderer runs
    /// both sides of a branch on a uniform for every pixel, and the lift of a material without one leaves its
    /// colour as it is. The colours come out the same as the general shader's.
    /// </summary>
    public static string FragmentFor(bool textured, bool unlit, bool lifted)
    {
        var text = (textured ? Fragment : FragmentUntextured).Replace("if (unlit < 0.5)", unlit ? "if (false)" : "if (true)", StringComparison.Ordinal);
        return lifted ? text : text.Replace(LiftLine, "", StringComparison.Ordinal);
    }

    private const string LiftLine = "color = max(color, mix(color, base.rgb, lift));";

    /// <summary>The sky gradient's vertex shader: shapes of the 2D batch with their vertex colours.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The sky gradient's fragment shader: the vertex colour as it is (no white texture to sample).</summary>
    public const string SkyFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 skyColor;
        uniform vec3 viewPos;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        uniform float unlit;
        uniform float lift;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        // x^40 by squaring: pow's exp and log cost more per pixel than five multiplications.
        float pow40(float x)
        {
            float x2 = x * x;
            float x4 = x2 * x2;
            float x8 = x4 * x4;
            float x16 = x8 * x8;
            return x8 * x16 * x16;
        }
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord * uvScale + uvOffset) * colDiffuse * fragColor;
            vec3 color = base.rgb;
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                vec3 toLight = -normalize(lightDir);
                float ndl = dot(n, toLight);
                float wrapped = clamp(ndl * 0.65 + 0.35, 0.0, 1.0);
                vec3 hemi = mix(ambientColor * 0.55, mix(ambientColor, skyColor, 0.35), n.y * 0.5 + 0.5);
                vec3 v = normalize(viewPos - fragPosition);
                vec3 h = normalize(v + toLight);
                float highlight = pow40(max(dot(n, h), 0.0)) * 0.12 * step(0.0, ndl);
                color = base.rgb * (hemi * 0.55 + lightColor * wrapped * 0.75) + lightColor * highlight;
                // The material's lift brings its shaded side part way back to its own colour (never darker).
                color = max(color, mix(color, base.rgb, lift));
            }
            if (fogRange.y > fogRange.x)
            {
                float d = length(viewPos - fragPosition);
                float f = clamp((d - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                color = mix(color, fogColor, f * f);
            }
            finalColor = vec4(color, base.a);
        }
        """;
}
