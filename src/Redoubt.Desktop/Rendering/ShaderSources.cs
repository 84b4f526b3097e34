namespace Redoubt.Desktop.Rendering;

/// <summary>The renderer's GLSL 330 programs: lit surfaces and the sky dome.</summary>
/// <remarks>Attribute and uniform names are the ones raylib binds by itself when it draws a mesh (mvp, matModel, matNormal, colDiffuse, texture0).</remarks>
internal static class ShaderSources
{
    /// <summary>Point lights the lit program adds up at most.</summary>
    public const int MaxPointLights = 4;

    /// <summary>Sky light and sun are worked out per vertex: the same as per pixel on flat faces, and close on
    /// round ones, as there are no highlights. The pixel shader is left with the texture, point lights and fog,
    /// which on a software renderer is where the frame's time goes.</summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform vec3 ambientColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragLightFront;
        out vec3 fragLightBack;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            fragNormal = n;
            fragColor = vertexColor;

            // Sky light from above, less from the ground, and the sun; the back of a two-sided face gets its own.
            fragLightFront = ambientColor * mix(0.6, 1.0, 0.5 + 0.5 * n.y) + sunColor * max(dot(n, -sunDirection), 0.0);
            fragLightBack = ambientColor * mix(0.6, 1.0, 0.5 - 0.5 * n.y) + sunColor * max(dot(n, sunDirection), 0.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The lit pixel program with point lights. Each light is a fixed slot: a light whose reach does not touch
    /// a pixel costs it one distance test, and an unused slot (no reach) never passes it.</summary>
    public static readonly string LitFragment = LitFragmentSource.Replace("POINT_LIGHT_SLOTS", MaxPointLights.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>The same program without point lights, for the many frames with none near: even slots that are never
    /// used cost a software renderer a quarter of its pixel time.</summary>
    public static readonly string LitFragmentWithoutPointLights = LitFragmentSource.Replace("POINT_LIGHT_SLOTS", "0", StringComparison.Ordinal);

    private const string LitFragmentSource = """
        #version 330
        #define POINT_LIGHTS POINT_LIGHT_SLOTS
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLightFront;
        in vec3 fragLightBack;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;

        uniform vec3 viewPos;
        uniform vec4 fogParams;
        uniform vec3 fogColor;
        uniform vec3 emission;
        uniform float unlit;

        #if POINT_LIGHTS > 0
        in vec3 fragNormal;
        uniform vec3 pointPositions[POINT_LIGHTS];
        uniform vec3 pointColors[POINT_LIGHTS];
        uniform float pointRanges[POINT_LIGHTS];
        #endif

        out vec4 finalColor;

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 colour = albedo.rgb;
            if (unlit < 0.5)
            {
                vec3 light = gl_FrontFacing ? fragLightFront : fragLightBack;
        #if POINT_LIGHTS > 0
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                for (int i = 0; i < POINT_LIGHTS; i++)
                {
                    vec3 toLight = pointPositions[i] - fragPosition;
                    float d2 = dot(toLight, toLight);
                    if (d2 < pointRanges[i] * pointRanges[i])
                    {
                        float dist = sqrt(d2);
                        float fade = 1.0 - dist / pointRanges[i];
                        light += pointColors[i] * (fade * fade) * max(dot(n, toLight / max(dist, 0.0001)), 0.0);
                    }
                }
        #endif

                // No highlights: on a software renderer every instruction per pixel counts.
                colour *= light;
            }

            colour += emission;

            float fog = 0.0;
            if (fogParams.x > 0.5)
            {
                float dist = length(viewPos - fragPosition);
                if (fogParams.x < 1.5) fog = clamp((dist - fogParams.z) / max(fogParams.w - fogParams.z, 0.0001), 0.0, 1.0);
                else if (fogParams.x < 2.5) fog = 1.0 - exp(-fogParams.y * dist);
                else { float f = fogParams.y * dist; fog = 1.0 - exp(-f * f); }
            }

            finalColor = vec4(mix(colour, fogColor, fog), albedo.a);
        }
        """;

    /// <summary>The dome's gradient, sun glow, cloud fade and horizon fog depend on the direction's height alone
    /// and change slowly, so the vertices work them out; the pixels keep the cloud pattern and the sun's disc.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec4 skyParams;
        uniform vec4 fogSky;

        out vec3 fragDirection;
        out vec3 fragBase;
        out float fragCloud;
        out float fragFog;

        void main()
        {
            vec3 d = normalize(vertexPosition);
            float h = d.y;
            vec3 colour;
            if (h >= 0.0) colour = mix(skyHorizon, skyTop, pow(clamp(h, 0.0, 1.0), 1.0 / skyParams.x));
            else colour = mix(skyHorizon, skyBottom, clamp(-h * 6.0, 0.0, 1.0));
            float towardSun = max(dot(d, -sunDirection), 0.0);
            fragBase = colour + sunColor * (pow(towardSun, 8.0) * skyParams.y);
            fragCloud = h > 0.0 ? skyParams.z * smoothstep(0.0, 0.25, h) : 0.0;

            // Fog swallows the horizon so the level's edge melts into the sky.
            fragFog = fogSky.a * (1.0 - smoothstep(0.0, 0.3, h));
            fragDirection = vertexPosition;

            // On the far plane: drawn after the opaque geometry, the sky only shades the pixels left uncovered.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 fragDirection;
        in vec3 fragBase;
        in float fragCloud;
        in float fragFog;

        uniform vec3 skyHorizon;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec4 skyParams;
        uniform vec4 fogSky;
        uniform sampler2D texture0;

        out vec4 finalColor;

        void main()
        {
            vec3 d = normalize(fragDirection);
            vec3 colour = fragBase;

            // Thin clouds on a plane above, drifting slowly.
            if (fragCloud > 0.0)
            {
                // The cloud pattern is a tiling noise texture: one lookup instead of noise maths per pixel.
                vec2 p = d.xz / (max(d.y, 0.0) + 0.12) * 0.35 + vec2(skyParams.w * 0.002, skyParams.w * 0.0008);
                float n = texture(texture0, p).r;
                colour = mix(colour, mix(skyHorizon, vec3(1.0), 0.7), smoothstep(0.4, 0.68, n) * fragCloud);
            }

            // The sun's disc, only where it can show.
            float towardSun = dot(d, -sunDirection);
            if (towardSun > 0.99)
            {
                colour += sunColor * (pow(towardSun, 900.0) * 1.5);
            }

            finalColor = vec4(mix(colour, fogSky.rgb, fragFog), 1.0);
        }
        """;
}
