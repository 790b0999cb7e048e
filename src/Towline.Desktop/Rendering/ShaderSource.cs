namespace Towline.Desktop.Rendering;

/// <summary>
/// GLSL 330 for the lit pass (directional Lambert, hemisphere ambient, exp² fog, filtered shadows),
/// the depth-only shadow pass, each with a plain and an instanced vertex stage, and the edge filter. The instance
/// matrix sits at a fixed attribute location: found by name it breaks after a shadow pass. The light is worked
/// out per vertex (the models are flat-shaded, so faces come out the same) and only the shadow and the fog
/// per pixel: on a software renderer every value passed from vertex to pixel costs a share of the pass.
/// </summary>
internal static class ShaderSource
{
    private const string LitVertexHead = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 lightViewProjection;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform float receivesShadows;
        out vec3 fragAmbient;
        out vec3 fragSun;
        out vec3 fragShadow;
        out float fragAlpha;

        void light(vec4 world, vec3 normal)
        {
            vec3 n = normalize(normal);
            float facing = max(dot(n, -lightDirection), 0.0);
            vec4 base = colDiffuse * vertexColor;
            fragAmbient = base.rgb * mix(groundColor, skyColor, n.y * 0.5 + 0.5) + emission;
            fragSun = base.rgb * lightColor * facing;
            vec3 p = (lightViewProjection * world).xyz * 0.5 + 0.5;
            p.z -= mix(0.004, 0.0008, facing);
            fragShadow = receivesShadows < 0.5 ? vec3(-1.0) : p;
            fragAlpha = base.a;
        }

        """;

    public const string LitVertex = LitVertexHead + """
        uniform mat4 matModel;
        uniform mat4 matNormal;
        void main()
        {
            light(matModel * vec4(vertexPosition, 1.0), mat3(matNormal) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitInstancedVertex = LitVertexHead + """
        layout(location = 10) in mat4 instanceTransform;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            light(world, transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>The lit fragment stage, with the shadow lookup <paramref name="filter"/> asks for.</summary>
    public static string LitFragment(ShadowFilter filter) => """
        #version 330
        in vec3 fragAmbient;
        in vec3 fragSun;
        in vec3 fragShadow;
        in float fragAlpha;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float shadowTexel;
        out vec4 finalColor;

        """
        + Shadows(filter)
        + """
        void main()
        {
            vec3 p = fragShadow;
            float lit = p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0 ? 1.0 : shadowed(p);
            vec3 colour = fragAmbient + fragSun * lit;
            // Fog by depth from the eye: the window position carries it, so no distance is passed along.
            float distance = fogDensity / gl_FragCoord.w;
            float fog = 1.0 - exp(-distance * distance);
            finalColor = vec4(mix(colour, fogColor, fog), fragAlpha);
        }
        """;

    /// <summary>
    /// Water's vertex stage: it passes on the world position, so the waves can be worked out per pixel, and the
    /// surface's colour and shadow-map point; the light itself is left to the pixels.
    /// </summary>
    public const string WaterVertex = WaterVertexHead + """
        uniform mat4 matModel;
        void main()
        {
            place(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string WaterInstancedVertex = WaterVertexHead + """
        layout(location = 10) in mat4 instanceTransform;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            place(world);
            gl_Position = mvp * world;
        }
        """;

    private const string WaterVertexHead = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 lightViewProjection;
        uniform vec4 colDiffuse;
        uniform float receivesShadows;
        out vec3 fragWater;
        out vec3 fragShadow;
        out vec3 fragWorld;
        out float fragAlpha;

        void place(vec4 world)
        {
            vec4 base = colDiffuse * vertexColor;
            fragWater = base.rgb;
            fragAlpha = base.a;
            fragWorld = world.xyz;
            vec3 p = (lightViewProjection * world).xyz * 0.5 + 0.5;
            p.z -= 0.001;
            fragShadow = receivesShadows < 0.5 ? vec3(-1.0) : p;
        }

        """;

    /// <summary>
    /// Water's fragment stage. Four travelling waves across the world's xz plane, long and slow to short and
    /// quick, are summed into a height and a slope: the height paints the water darker in the troughs and draws
    /// a pale line along each crest, the slope tilts the normal so the sun glints off the faces turned to it.
    /// The plane itself stays flat, so what floats on it never sinks into a wave.
    /// </summary>
    public static string WaterFragment(ShadowFilter filter) => """
        #version 330
        in vec3 fragWater;
        in vec3 fragShadow;
        in vec3 fragWorld;
        in float fragAlpha;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float shadowTexel;
        uniform float time;
        out vec4 finalColor;

        """
        + Shadows(filter)
        + """
        vec3 wave(vec2 p, vec2 direction, float wavelength, float speed, float height)
        {
            float k = 6.2831853 / wavelength;
            float phase = k * (dot(p, direction) - speed * time);
            return vec3(direction * (height * k * cos(phase)), height * sin(phase));
        }

        void main()
        {
            vec3 p = fragShadow;
            float lit = p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0 ? 1.0 : shadowed(p);
            vec2 at = fragWorld.xz;
            vec3 w = wave(at, vec2(0.8, 0.6), 6.0, 1.1, 0.05)
                + wave(at, vec2(-0.55, 0.835), 3.7, 0.9, 0.035)
                + wave(at, vec2(0.96, -0.28), 2.1, 0.8, 0.015)
                + wave(at, vec2(-0.2, -0.98), 1.1, 0.6, 0.006);
            vec3 n = normalize(vec3(-w.x, 1.0, -w.y));
            float height = w.z / 0.106;
            vec3 water = fragWater * mix(0.82, 1.06, smoothstep(-0.7, 0.5, height));
            water = mix(water, vec3(0.86, 0.97, 1.0), 0.45 * smoothstep(0.66, 0.86, height));
            vec3 ambient = mix(groundColor, skyColor, 0.85);
            vec3 toEye = normalize(viewPosition - fragWorld);
            float glint = pow(max(dot(reflect(lightDirection, n), toEye), 0.0), 160.0);
            vec3 colour = water * (ambient + lightColor * max(-lightDirection.y, 0.0) * lit) + lightColor * glint * 0.45 * lit;
            float distance = fogDensity / gl_FragCoord.w;
            float fog = 1.0 - exp(-distance * distance);
            finalColor = vec4(mix(colour, fogColor, fog), fragAlpha);
        }
        """;

    private static string Shadows(ShadowFilter filter) =>
        (filter == ShadowFilter.NineTaps ? "uniform sampler2D shadowMap;\n" : "uniform sampler2DShadow shadowMap;\n")
        + filter switch
        {
            ShadowFilter.NineTaps => NineTaps,
            ShadowFilter.OneCompare => OneCompare,
            _ => FourCompares,
        };

    // Each filter gives the share of sunlight at p, a point in the map with its depth less the bias.
    private const string NineTaps = """
        float shadowed(vec3 p)
        {
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
            {
                for (int y = -1; y <= 1; y++)
                {
                    float nearest = texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r;
                    lit += p.z > nearest ? 0.0 : 1.0;
                }
            }
            return lit / 9.0;
        }

        """;

    private const string OneCompare = """
        float shadowed(vec3 p)
        {
            return texture(shadowMap, p);
        }

        """;

    private const string FourCompares = """
        float shadowed(vec3 p)
        {
            float h = 0.5 * shadowTexel;
            return 0.25 * (texture(shadowMap, p + vec3(-h, -h, 0.0)) + texture(shadowMap, p + vec3(h, -h, 0.0))
                + texture(shadowMap, p + vec3(-h, h, 0.0)) + texture(shadowMap, p + vec3(h, h, 0.0)));
        }

        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    /// <summary>
    /// The edge filter over the finished frame: where the brightness of a pixel and its four diagonal
    /// neighbours spans more than a little, blend along the edge's direction; elsewhere keep the pixel.
    /// The five reads are whole texels (the cheap kind on a software renderer); only edge pixels read more.
    /// </summary>
    public const string EdgeFilterFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texelSize;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            ivec2 at = ivec2(gl_FragCoord.xy);
            vec3 middle = texelFetch(texture0, at, 0).rgb;
            float m = luma(middle);
            float nw = luma(texelFetch(texture0, at + ivec2(-1, 1), 0).rgb);
            float ne = luma(texelFetch(texture0, at + ivec2(1, 1), 0).rgb);
            float sw = luma(texelFetch(texture0, at + ivec2(-1, -1), 0).rgb);
            float se = luma(texelFetch(texture0, at + ivec2(1, -1), 0).rgb);
            float lowest = min(m, min(min(nw, ne), min(sw, se)));
            float highest = max(m, max(max(nw, ne), max(sw, se)));
            if (highest - lowest < max(0.0312, highest * 0.125))
            {
                finalColor = vec4(middle, 1.0);
                return;
            }
            vec2 uv = fragTexCoord;
            // Across the brightness gradient, in texels with y up.
            vec2 along = vec2((sw + se) - (nw + ne), (ne + se) - (nw + sw));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(along.x), abs(along.y)) + reduce);
            along = clamp(along * scale, vec2(-8.0), vec2(8.0)) * texelSize;
            vec3 near = 0.5 * (texture(texture0, uv - along / 6.0).rgb + texture(texture0, uv + along / 6.0).rgb);
            vec3 wide = 0.5 * near + 0.25 * (texture(texture0, uv - along * 0.5).rgb + texture(texture0, uv + along * 0.5).rgb);
            float w = luma(wide);
            finalColor = vec4(w < lowest || w > highest ? near : wide, 1.0);
        }
        """;
}
