namespace Brennavoth.Desktop.Rendering;

/// <summary>
/// The GLSL 330 program every shape is drawn with: a sun (directional light), a sky-and-ground
/// ambient, a highlight sized by smoothness, a reflected sky for metals, emission and distance fog.
/// Shapes are drawn instanced, and each instance's material rides in the unused bottom row of its
/// model matrix (an affine matrix always ends in 0, 0, 0, 1 there), so one draw call covers every
/// material of a shape:
/// column 0 row 3 = base colour R + 256 G + 65536 B; column 1 row 3 = emission packed the same way;
/// column 2 row 3 = metallic × 255 + 256 × smoothness × 255 + 65536 × alpha; column 3 row 3 = the kind
/// (0 a lit surface, 1 a blob shadow). All of these are whole numbers below 2^24, which a 32-bit float
/// holds exactly.
/// </summary>
internal static class LightingShader
{
    /// <summary>The first of the four attribute locations of the instance matrix, clear of the ones the library binds by name.</summary>
    public const int InstanceLocation = 12;

    public const float KindSurface = 0f;
    public const float KindShadow = 1f;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 12) in mat4 instanceTransform;

        uniform mat4 mvp;

        out vec3 fragPosition;
        out vec3 fragNormal;
        flat out vec4 fragMaterial;

        void main()
        {
            mat4 model = instanceTransform;
            // The material stays packed on its way to the fragments: every value passed on costs
            // the software renderer work per triangle, unpacking costs it only per pixel.
            fragMaterial = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;

            vec4 world = model * vec4(vertexPosition, 1.0);
            if (fragMaterial.w > 0.5)
            {
                // A shadow's disc fades with the distance from its centre: it carries its flat
                // position where a surface carries its normal.
                fragNormal = vertexPosition;
            }
            else
            {
                // For a rotation times a scale, dividing by the squared axis lengths gives the
                // inverse transpose without inverting a matrix per vertex.
                mat3 linear = mat3(model);
                vec3 inverseSquares = vec3(
                    1.0 / max(dot(linear[0], linear[0]), 1e-10),
                    1.0 / max(dot(linear[1], linear[1]), 1e-10),
                    1.0 / max(dot(linear[2], linear[2]), 1e-10));
                fragNormal = linear * (vertexNormal * inverseSquares);
            }

            fragPosition = world.xyz;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>The fragment program for a graphics card: the highlight with its exact power.</summary>
    public static readonly string Fragment = FragmentTemplate.Replace("SHADE", Shade(ExactHighlight), StringComparison.Ordinal)
        .Replace("SHADOW", ShadowDisc, StringComparison.Ordinal);

    /// <summary>
    /// The fragment program for a renderer on the CPU, which pays dearly for exp2 and pow in every
    /// pixel: the highlight's sharpness grows with the fourth power of smoothness instead (4 to 2048,
    /// as before, and close between), and its falloff is (1 − (1 − n·h)·s/4)⁴, which follows the
    /// power's curve near its peak, where a highlight shows, and needs only multiplications.
    /// </summary>
    public static readonly string SoftwareFragment = FragmentTemplate.Replace("SHADE", Shade(CheapHighlight), StringComparison.Ordinal)
        .Replace("SHADOW", ShadowDisc, StringComparison.Ordinal);

    /// <summary>
    /// The vertex program for the moving shapes on a renderer on the CPU: the same light worked out
    /// at each vertex (positions and normals already in the world, the packed material in the
    /// tangent), so a triangle carries one colour to its pixels instead of a position, a normal and
    /// a material, and each pixel only writes what it is given. The shapes are small on screen and
    /// their facets few, so the light between vertices hardly shows.
    /// </summary>
    public static readonly string VertexLit = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexTangent;

        uniform mat4 mvp;

        out vec3 fragColor;

        SHADE

        void main()
        {
            fragColor = shade(vertexPosition, normalize(vertexNormal), vertexTangent).rgb;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """.Replace("SHADE", Shade(CheapHighlight), StringComparison.Ordinal);

    /// <summary>The fragment program that goes with <see cref="VertexLit"/>.</summary>
    public const string VertexLitFragment = """
        #version 330
        in vec3 fragColor;

        out vec4 finalColor;

        void main()
        {
            finalColor = vec4(fragColor, 1.0);
        }
        """;

    /// <summary>
    /// The fragment program for the blob shadows alone, with <see cref="Vertex"/>: the same disc as the
    /// lighting program's own shadow branch, without the lighting beside it.
    /// </summary>
    public static readonly string ShadowFragment = """
        #version 330
        in vec3 fragNormal;
        flat in vec4 fragMaterial;

        out vec4 finalColor;

        SHADOW

        void main()
        {
            finalColor = shadowDisc(fragNormal, fragMaterial);
        }
        """.Replace("SHADOW", ShadowDisc, StringComparison.Ordinal);

    // A shadow's disc fades with the distance from its centre, which it carries where a surface
    // carries its normal; its strength is the packed alpha.
    private const string ShadowDisc = """
        vec4 shadowDisc(vec3 flatPosition, vec4 material)
        {
            float r = length(flatPosition.xz) * 2.0;
            float strength = floor(material.z / 65536.0) / 255.0;
            float a = (1.0 - smoothstep(0.3, 1.0, r)) * strength;
            return vec4(0.04, 0.05, 0.08, a * 0.6);
        }
        """;

    private const string ExactHighlight = """
        float shininess = exp2(smoothness * 9.0 + 2.0);
            vec3 h = normalize(l + v);
            float highlight = pow(max(dot(n, h), 0.0), shininess) * (shininess + 8.0) / 25.0 * ndl;
        """;

    private const string CheapHighlight = """
        float s2 = smoothness * smoothness;
            float shininess = 4.0 + 2044.0 * s2 * s2;
            vec3 h = normalize(l + v);
            float falloff = max(1.0 - (1.0 - max(dot(n, h), 0.0)) * shininess * 0.25, 0.0);
            falloff *= falloff;
            float highlight = falloff * falloff * (shininess + 8.0) / 25.0 * ndl;
        """;

    private const string FragmentTemplate = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        flat in vec4 fragMaterial;

        out vec4 finalColor;

        SHADE

        SHADOW

        void main()
        {
            if (fragMaterial.w > 0.5)
            {
                finalColor = shadowDisc(fragNormal, fragMaterial);
                return;
            }

            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            finalColor = shade(fragPosition, n, fragMaterial);
        }
        """;

    // The light of a lit surface at a point with a unit normal, with its packed material.
    private static string Shade(string highlight) => ShadeTemplate.Replace("HIGHLIGHT", highlight, StringComparison.Ordinal);

    private const string ShadeTemplate = """
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;

        // Squares and square roots stand in for the display curve: close enough, and cheap for
        // software renderers.
        vec3 unpackBytes(float value)
        {
            float low = mod(value, 256.0);
            float middle = mod(floor(value / 256.0), 256.0);
            float high = floor(value / 65536.0);
            return vec3(low, middle, high) / 255.0;
        }

        vec3 toLinear(vec3 c) { return c * c; }
        vec3 toDisplay(vec3 c) { return sqrt(clamp(c, 0.0, 1.0)); }

        vec4 shade(vec3 position, vec3 n, vec4 material)
        {
            vec3 surface = unpackBytes(material.z);
            vec4 baseColor = vec4(unpackBytes(material.x), surface.z);
            vec3 emission = unpackBytes(material.y);

            vec3 l = normalize(-lightDirection);
            vec3 v = normalize(viewPosition - position);
            float metallic = surface.x;
            float smoothness = surface.y;
            vec3 albedo = toLinear(baseColor.rgb);

            float ndl = max(dot(n, l), 0.0);
            // Wrapped light keeps the side away from the sun readable.
            float wrapped = max((dot(n, l) + 0.3) / 1.3, 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 diffuse = albedo * (1.0 - metallic * 0.8);
            vec3 specularColor = mix(vec3(0.04), albedo, metallic);

            HIGHLIGHT

            vec3 reflected = reflect(-v, n);
            vec3 environment = mix(groundAmbient * 1.2, skyAmbient * 1.6, smoothstep(-0.2, 0.5, reflected.y));
            float facing = 1.0 - max(dot(n, v), 0.0);
            float fresnel = facing * facing * facing * facing * facing;
            vec3 reflection = environment * mix(specularColor, vec3(1.0), fresnel * smoothness);

            vec3 color = diffuse * (ambient + lightColor * wrapped)
                + specularColor * lightColor * highlight * (0.2 + smoothness)
                + reflection * (metallic * 0.8 + smoothness * 0.15)
                + skyAmbient * fresnel * 0.12
                + toLinear(emission);

            vec3 display = toDisplay(color);
            float distance = length(viewPosition - position);
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            return vec4(mix(display, fogColor, fog * fog), baseColor.a);
        }
        """;
}
