namespace Roadworks.Rendering;

/// <summary>The window's GLSL programs: the lit instanced surface shader, its depth-only shadow pass and the sky.</summary>
internal static class Shaders
{
    // Software OpenGL pays for every value passed from the vertex to the fragment stage, so the lit
    // shader passes only eight: the picture coordinate, the normal and the shadow-map position; the
    // haze takes its distance from the depth of the pixel.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        // Above Raylib's fixed attribute slots (0..7): its default colour and tangent values would overwrite it.
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 lightVP;
        uniform vec4 uvTransform;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec3 fragShadowPos;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // Rotation times scale (no shear): the inverse transpose is the matrix with the scale divided out twice.
            mat3 m = mat3(instanceTransform);
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            fragNormal = m * (vertexNormal / max(s2, vec3(1e-8)));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            // The sun's projection is orthographic: no division needed per pixel.
            fragShadowPos = (lightVP * world).xyz * 0.5 + 0.5;
            gl_Position = mvp * world;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec3 fragShadowPos;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 groundColor;
        uniform float emissive;
        uniform vec4 fog;
        uniform vec3 fogColor;
        uniform sampler2D shadowMap;
        uniform float shadowStrength;
        uniform float shadowTexel;
        out vec4 finalColor;

        float sunVisibility(float ndl)
        {
            vec3 p = fragShadowPos;
            if (shadowStrength <= 0.0 || p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = max(0.0025 * (1.0 - ndl), 0.0006);
            float lit = 0.0;
            for (int x = -1; x <= 1; x += 2)
                for (int y = -1; y <= 1; y += 2)
                    lit += (p.z - bias > texture(shadowMap, p.xy + vec2(x, y) * 0.75 * shadowTexel).r) ? 0.0 : 1.0;
            return mix(1.0, lit * 0.25, shadowStrength);
        }

        void main()
        {
            vec4 base = texture(texture0, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y)) * colDiffuse;
            vec3 color = base.rgb;
            if (emissive < 0.5)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                float ndl = max(dot(n, -sunDirection), 0.0);
                float vis = ndl > 0.0 ? sunVisibility(ndl) : 1.0;
                // Sky light from above, a little bounce from the ground below.
                vec3 ambient = mix(groundColor, ambientColor, 0.5 + 0.5 * n.y);
                color *= ambient + sunColor * ndl * vis;
            }
            if (fog.x > 0.0)
            {
                // Distance along the view from the depth buffer value (fog.zw: near and far planes).
                float zn = gl_FragCoord.z * 2.0 - 1.0;
                float dist = 2.0 * fog.z * fog.w / (fog.w + fog.z - zn * (fog.w - fog.z));
                color = mix(fogColor, color, clamp(exp(-fog.y * dist), 0.0, 1.0));
            }
            finalColor = vec4(color, base.a);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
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
