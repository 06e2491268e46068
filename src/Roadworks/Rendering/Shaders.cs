using System.Text;

namespace Roadworks.Rendering;

/// <summary>What a surface shader does; each mix is compiled on its own, without the code it does not use.</summary>
[Flags]
internal enum ShaderFeatures
{
    None = 0,
    /// <summary>Samples the surface's picture (plain colours skip the look-up).</summary>
    Texture = 1,
    /// <summary>Looks up the fixed scenery's baked shadow map.</summary>
    StaticShadows = 2,
    /// <summary>Looks up the shadow map of the moving things round the camera.</summary>
    MovingShadows = 4,
    /// <summary>Four look-ups per shadow map instead of one, for soft edges.</summary>
    SoftShadows = 8,
    /// <summary>The shadow maps compare depths in the texture unit (one look-up is already smoothed).</summary>
    HardwareCompare = 16,
    /// <summary>The scene's fog.</summary>
    Fog = 32,
    /// <summary>The haze that hides the draw distance.</summary>
    Haze = 64,
    /// <summary>The picture is a layer of one texture, named per vertex (the fixed scenery, a chunk at a time).</summary>
    Layered = 128,
}

/// <summary>
/// The window's GLSL programs. Surfaces carry their light in two colours worked out beforehand (baked
/// into the static scenery's vertices, or per vertex for moving things): what the sky gives and what the
/// sun adds where it is not in shadow. A pixel then costs its picture, its shadow look-ups and the haze.
/// Software OpenGL pays for every value passed from the vertex to the fragment stage, so they are few.
/// </summary>
internal static class Shaders
{
    private static string Header(ShaderFeatures f)
    {
        var s = new StringBuilder("#version 330\n");
        foreach (var flag in Enum.GetValues<ShaderFeatures>())
            if (flag != ShaderFeatures.None && f.HasFlag(flag)) s.Append("#define ").Append(flag.ToString().ToUpperInvariant()).Append('\n');
        return s.ToString();
    }

    private const string Varyings = """
        #if defined(STATICSHADOWS) || defined(MOVINGSHADOWS)
        #define SHADOWED
        #endif
        #ifdef LAYERED
        out vec3 fragTexCoord;
        #else
        out vec2 fragTexCoord;
        #endif
        // Without shadows the sun and the sky go on as one light; with them, apart.
        out vec4 fragLit;
        #ifdef SHADOWED
        out vec3 fragSun;
        #endif
        #ifdef STATICSHADOWS
        out vec3 fragStaticPos;
        uniform mat4 staticVP;
        #endif
        #ifdef MOVINGSHADOWS
        out vec3 fragMovingPos;
        uniform mat4 movingVP;
        #endif

        void pass(vec4 lit, vec3 sun, vec4 world)
        {
        #ifdef SHADOWED
            fragLit = lit;
            fragSun = sun;
        #else
            fragLit = vec4(lit.rgb + sun, lit.a);
        #endif
        #ifdef STATICSHADOWS
            // The sun's projections are orthographic: no division needed per pixel.
            fragStaticPos = (staticVP * world).xyz * 0.5 + 0.5;
        #endif
        #ifdef MOVINGSHADOWS
            fragMovingPos = (movingVP * world).xyz * 0.5 + 0.5;
        #endif
        }

        """;

    /// <summary>The fixed scenery: world-space vertices with their light baked in.</summary>
    public static string StaticVertex(ShaderFeatures f) => Header(f) + """
        layout(location = 0) in vec3 vertexPosition;
        #ifdef LAYERED
        layout(location = 1) in vec3 vertexTexCoord;
        #else
        layout(location = 1) in vec2 vertexTexCoord;
        #endif
        layout(location = 2) in vec4 vertexLit;
        layout(location = 3) in vec4 vertexSun;
        uniform mat4 mvp;

        """ + Varyings + """
        void main()
        {
            vec4 world = vec4(vertexPosition, 1.0);
            fragTexCoord = vertexTexCoord;
            pass(vertexLit, vertexSun.rgb, world);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>Moving things drawn alike (one mesh, one material) go in one draw of up to this many copies.</summary>
    public const int Instances = 32;

    /// <summary>Moving things, a group in one draw: lit per vertex with the same sky and sun the scenery was baked with.</summary>
    public static string MovingVertex(ShaderFeatures f) => Header(f) + "#define INSTANCES " + Instances + "\n" + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 instances[INSTANCES];
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec4 uvTransform;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 groundColor;
        uniform float emissive;

        """ + Varyings + """
        void main()
        {
            mat4 instanceTransform = instances[gl_InstanceID];
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // Rotation times scale (no shear): the inverse transpose is the matrix with the scale divided out twice.
            mat3 m = mat3(instanceTransform);
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            vec3 n = normalize(m * (vertexNormal / max(s2, vec3(1e-8))));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            if (emissive > 0.5) pass(vec4(colDiffuse.rgb * 0.5, colDiffuse.a), vec3(0.0), world);
            else
            {
                // Sky light from above, a little bounce from the ground below; the sun as it meets the surface.
                float ndl = max(dot(n, -sunDirection), 0.0);
                vec3 sky = mix(groundColor, ambientColor, 0.5 + 0.5 * n.y);
                pass(vec4(colDiffuse.rgb * sky * 0.5, colDiffuse.a), colDiffuse.rgb * sunColor * ndl * 0.5, world);
            }
            gl_Position = mvp * world;
        }
        """;

    /// <summary>Every surface: picture × 2 × (sky + sun × sunlit), then the fog and the haze.</summary>
    public static string SurfaceFragment(ShaderFeatures f) => Header(f) + """
        #if defined(STATICSHADOWS) || defined(MOVINGSHADOWS)
        #define SHADOWED
        #endif
        #ifdef LAYERED
        in vec3 fragTexCoord;
        uniform sampler2DArray layers;
        #else
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        in vec4 fragLit;
        #ifdef SHADOWED
        in vec3 fragSun;
        #endif
        uniform float shadowStrength;
        uniform vec4 fog;
        uniform vec3 fogColor;
        uniform vec2 haze;
        out vec4 finalColor;

        #ifdef HARDWARECOMPARE
        #define SHADOWMAP sampler2DShadow
        #else
        #define SHADOWMAP sampler2D
        #endif

        #if defined(STATICSHADOWS) || defined(MOVINGSHADOWS)
        // x: one texel, y: the bias (depth units). The maps hold the casters' back faces, so a lit surface
        // lies a whole thickness in front of what it is compared with and a small bias is enough.
        float tap(SHADOWMAP map, vec3 p, float bias)
        {
        #ifdef HARDWARECOMPARE
            return texture(map, vec3(p.xy, p.z - bias));
        #else
            return p.z - bias > texture(map, p.xy).r ? 0.0 : 1.0;
        #endif
        }

        bool outside(vec3 p) { return p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0; }

        float sunlit1(SHADOWMAP map, vec3 p, vec3 texel)
        {
            return outside(p) ? 1.0 : tap(map, p, texel.y);
        }

        float sunlit4(SHADOWMAP map, vec3 p, vec3 texel)
        {
            if (outside(p)) return 1.0;
            float bias = texel.y;
            float d = 0.75 * texel.x;
            return 0.25 * (tap(map, p + vec3(-d, -d, 0.0), bias) + tap(map, p + vec3(d, -d, 0.0), bias)
                + tap(map, p + vec3(-d, d, 0.0), bias) + tap(map, p + vec3(d, d, 0.0), bias));
        }
        #endif

        // Soft: four look-ups in the sharp map round the camera; in the baked map one compared look-up
        // is already smoothed over its (larger) texels, so only hand-made compares take four.
        #if defined(SOFTSHADOWS) && !defined(HARDWARECOMPARE)
        #define STATICLIT sunlit4
        #else
        #define STATICLIT sunlit1
        #endif
        #ifdef SOFTSHADOWS
        #define MOVINGLIT sunlit4
        #else
        #define MOVINGLIT sunlit1
        #endif

        #ifdef STATICSHADOWS
        in vec3 fragStaticPos;
        uniform SHADOWMAP staticMap;
        uniform vec3 staticTexel;
        #endif
        #ifdef MOVINGSHADOWS
        in vec3 fragMovingPos;
        uniform SHADOWMAP movingMap;
        uniform vec3 movingTexel;
        // Where in the map the casters are (u, v from and to): elsewhere there is nothing to look up.
        uniform vec4 movingArea;
        #endif

        void main()
        {
        #if defined(LAYERED)
            vec4 base = texture(layers, vec3(fragTexCoord.x, 1.0 - fragTexCoord.y, fragTexCoord.z));
        #elif defined(TEXTURE)
            vec4 base = texture(texture0, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y));
        #else
            vec4 base = vec4(1.0);
        #endif
        #ifdef SHADOWED
            vec3 light = fragLit.rgb;
            // Only where the sun reaches at all is it worth looking up the shadows.
            if (fragSun.r + fragSun.g + fragSun.b > 0.0)
            {
                float vis = 1.0;
        #ifdef STATICSHADOWS
                vis = STATICLIT(staticMap, fragStaticPos, staticTexel);
        #endif
        #ifdef MOVINGSHADOWS
                vec2 m = fragMovingPos.xy;
                if (m.x >= movingArea.x && m.y >= movingArea.y && m.x <= movingArea.z && m.y <= movingArea.w)
                    vis = min(vis, MOVINGLIT(movingMap, fragMovingPos, movingTexel));
        #endif
                light += fragSun * mix(1.0, vis, shadowStrength);
            }
            vec3 color = base.rgb * 2.0 * light;
        #else
            vec3 color = base.rgb * 2.0 * fragLit.rgb;
        #endif
        #if defined(FOG) || defined(HAZE)
            // Distance along the view from the depth buffer value (fog.zw: near and far planes).
            float zn = gl_FragCoord.z * 2.0 - 1.0;
            float dist = 2.0 * fog.z * fog.w / (fog.w + fog.z - zn * (fog.w - fog.z));
            float clear = 1.0;
        #ifdef FOG
            clear = exp(-fog.y * dist);
        #endif
        #ifdef HAZE
            clear *= 1.0 - smoothstep(haze.x, haze.y, dist);
        #endif
            color = mix(fogColor, color, clamp(clear, 0.0, 1.0));
        #endif
            finalColor = vec4(color, base.a * fragLit.a);
        }
        """;

    public const string StaticDepthVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public static readonly string MovingDepthVertex = "#version 330\n#define INSTANCES " + Instances + "\n" + """
        in vec3 vertexPosition;
        uniform mat4 instances[INSTANCES];
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instances[gl_InstanceID] * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>Works out the view direction of each pixel from the camera's axes (in the game's own left-handed space).</summary>
    public const string SkyFragment = """
        #version 330
        uniform vec2 resolution;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec3 bottomColor;
        uniform vec4 tint;
        uniform float exponent;
        uniform float hasTexture;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            vec3 dir = normalize(camForward + camRight * ndc.x * tanHalf.x + camUp * ndc.y * tanHalf.y);
            vec3 c;
            if (hasTexture > 0.5)
            {
                float u = atan(dir.x, dir.z) / 6.2831853 + 0.5;
                float v = acos(clamp(dir.y, -1.0, 1.0)) / 3.1415927;
                c = texture(texture0, vec2(u, v)).rgb;
            }
            else
            {
                float t = pow(abs(dir.y), 1.0 / max(exponent, 0.01));
                c = dir.y >= 0.0 ? mix(horizonColor, topColor, t) : mix(horizonColor, bottomColor, t);
            }
            finalColor = vec4(c * tint.rgb, 1.0);
        }
        """;
}
