namespace Towline.Desktop.Rendering;

/// <summary>
/// GLSL 330 for the lit pass (directional Lambert, hemisphere ambient, exp² fog, filtered shadows),
/// the depth-only shadow pass, each with a plain and an instanced vertex stage, and the edge filter. The instance
/// matrix sits at a fixed attribute location: found by name it breaks after a shadow pass.
/// </summary>
internal static class ShaderSource
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightViewProjection;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragShadowPosition;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = vertexColor;
            fragShadowPosition = lightViewProjection * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 lightViewProjection;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragShadowPosition;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            fragColor = vertexColor;
            fragShadowPosition = lightViewProjection * world;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>The lit fragment stage, with the shadow lookup <paramref name="filter"/> asks for.</summary>
    public static string LitFragment(ShadowFilter filter) => LitFragmentHead + Shadows(filter) + Sunlit + LitFragmentMain;

    /// <summary>The fragment stage of water: the lit stage's lighting over moving waves.</summary>
    public static string WaterFragment(ShadowFilter filter) => LitFragmentHead + Shadows(filter) + Sunlit + WaterFragmentMain;

    private static string Shadows(ShadowFilter filter) =>
        (filter == ShadowFilter.NineTaps ? "uniform sampler2D shadowMap;\n" : "uniform sampler2DShadow shadowMap;\n")
        + filter switch
        {
            ShadowFilter.NineTaps => NineTaps,
            ShadowFilter.OneCompare => OneCompare,
            _ => FourCompares,
        };

    private const string LitFragmentHead = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragShadowPosition;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float shadowTexel;
        uniform float receivesShadows;
        out vec4 finalColor;

        """;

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

    private const string Sunlit = """
        float sunlit(float facing)
        {
            vec3 p = fragShadowPosition.xyz / fragShadowPosition.w * 0.5 + 0.5;
            if (receivesShadows < 0.5 || p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            p.z -= mix(0.004, 0.0008, facing);
            return shadowed(p);
        }

        """;

    private const string LitFragmentMain = """
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toLight = -lightDirection;
            float facing = max(dot(n, toLight), 0.0);
            float light = facing > 0.0 ? facing * sunlit(facing) : 0.0;
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec4 base = colDiffuse * fragColor;
            vec3 colour = base.rgb * (ambient + lightColor * light) + emission;
            float distance = length(viewPosition - fragPosition) * fogDensity;
            float fog = 1.0 - exp(-distance * distance);
            finalColor = vec4(mix(colour, fogColor, fog), base.a);
        }
        """;

    // Four travelling waves across the world's xz plane, long and slow to short and quick, summed into a
    // height and a slope. The slope tilts the normal a little, so the sun glints off the faces turned to it;
    // the height paints the water darker in the troughs and draws a pale line of light along each crest. The
    // plane itself stays flat, so what floats on it never sinks into a wave.
    private const string WaterFragmentMain = """
        uniform float time;

        vec3 wave(vec2 p, vec2 direction, float wavelength, float speed, float height)
        {
            float k = 6.2831853 / wavelength;
            float phase = k * (dot(p, direction) - speed * time);
            return vec3(direction * (height * k * cos(phase)), height * sin(phase));
        }

        void main()
        {
            vec2 p = fragPosition.xz;
            vec3 w = wave(p, vec2(0.8, 0.6), 6.0, 1.1, 0.05)
                + wave(p, vec2(-0.55, 0.835), 3.7, 0.9, 0.035)
                + wave(p, vec2(0.96, -0.28), 2.1, 0.8, 0.015)
                + wave(p, vec2(-0.2, -0.98), 1.1, 0.6, 0.006);
            vec3 n = normalize(vec3(-w.x, 1.0, -w.y));
            vec3 toLight = -lightDirection;
            vec3 toEye = normalize(viewPosition - fragPosition);
            float sun = sunlit(max(dot(n, toLight), 0.0));
            vec4 base = colDiffuse * fragColor;
            float height = w.z / 0.106;
            vec3 water = base.rgb * mix(0.82, 1.06, smoothstep(-0.7, 0.5, height));
            water = mix(water, vec3(0.86, 0.97, 1.0), 0.45 * smoothstep(0.66, 0.86, height));
            vec3 ambient = mix(groundColor, skyColor, 0.85);
            float facing = max(toLight.y, 0.0);
            float glint = pow(max(dot(reflect(-toLight, n), toEye), 0.0), 160.0) * sun;
            vec3 colour = water * (ambient + lightColor * facing * sun) + lightColor * glint * 0.45;
            float distance = length(viewPosition - fragPosition) * fogDensity;
            float fog = 1.0 - exp(-distance * distance);
            finalColor = vec4(mix(colour, fogColor, fog), base.a);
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
