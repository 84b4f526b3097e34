namespace Redoubt.Desktop.Rendering;

/// <summary>The renderer's GLSL 330 programs: lit surfaces and the sky dome.</summary>
/// <remarks>Attribute and uniform names are the ones raylib binds by itself when it draws a mesh (mvp, matModel, matNormal, colDiffuse, texture0).</remarks>
internal static class ShaderSources
{
    public const int MaxPointLights = 8;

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

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        #define MAX_POINT_LIGHTS 8
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;

        uniform vec3 viewPos;
        uniform vec3 ambientColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform int pointCount;
        uniform vec3 pointPositions[MAX_POINT_LIGHTS];
        uniform vec3 pointColors[MAX_POINT_LIGHTS];
        uniform float pointRanges[MAX_POINT_LIGHTS];
        uniform vec4 fogParams;
        uniform vec3 fogColor;
        uniform vec3 emission;
        uniform float unlit;

        out vec4 finalColor;

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;

            vec3 colour;
            if (unlit > 0.5)
            {
                colour = albedo.rgb;
            }
            else
            {
                // Sky light from above, less from the ground: shapes read even in shade.
                vec3 light = ambientColor * mix(0.6, 1.0, 0.5 + 0.5 * n.y);
                float sun = max(dot(n, -sunDirection), 0.0);
                light += sunColor * sun;
                for (int i = 0; i < MAX_POINT_LIGHTS; i++)
                {
                    if (i >= pointCount) break;
                    vec3 toLight = pointPositions[i] - fragPosition;
                    float dist = length(toLight);
                    float fade = clamp(1.0 - dist / pointRanges[i], 0.0, 1.0);
                    light += pointColors[i] * (fade * fade) * max(dot(n, toLight / max(dist, 0.0001)), 0.0);
                }

                // No highlights: on a software renderer every instruction per pixel counts.
                colour = albedo.rgb * light;
            }

            colour += emission;

            float fog = 0.0;
            float dist = length(viewPos - fragPosition);
            if (fogParams.x > 0.5)
            {
                if (fogParams.x < 1.5) fog = clamp((dist - fogParams.z) / max(fogParams.w - fogParams.z, 0.0001), 0.0, 1.0);
                else if (fogParams.x < 2.5) fog = 1.0 - exp(-fogParams.y * dist);
                else { float f = fogParams.y * dist; fog = 1.0 - exp(-f * f); }
            }

            finalColor = vec4(mix(colour, fogColor, fog), albedo.a);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 fragDirection;

        void main()
        {
            fragDirection = vertexPosition;
            // On the far plane: drawn after the opaque geometry, the sky only shades the pixels left uncovered.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 fragDirection;

        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec4 skyParams;
        uniform vec4 fogSky;
        uniform sampler2D texture0;

        out vec4 finalColor;

        void main()
        {
            vec3 d = normalize(fragDirection);
            float h = d.y;
            float sharpness = skyParams.x;
            vec3 colour;
            if (h >= 0.0) colour = mix(skyHorizon, skyTop, pow(clamp(h, 0.0, 1.0), 1.0 / sharpness));
            else colour = mix(skyHorizon, skyBottom, clamp(-h * 6.0, 0.0, 1.0));

            // Thin clouds on a plane above, drifting slowly.
            if (skyParams.z > 0.0 && h > 0.0)
            {
                // The cloud pattern is a tiling noise texture: one lookup instead of noise maths per pixel.
                vec2 p = d.xz / (h + 0.12) * 0.35 + vec2(skyParams.w * 0.002, skyParams.w * 0.0008);
                float n = texture(texture0, p).r;
                float cover = smoothstep(0.4, 0.68, n) * skyParams.z * smoothstep(0.0, 0.25, h);
                colour = mix(colour, mix(skyHorizon, vec3(1.0), 0.7), cover);
            }

            float towardSun = max(dot(d, -sunDirection), 0.0);
            colour += sunColor * (pow(towardSun, 8.0) * skyParams.y + pow(towardSun, 900.0) * 1.5);

            // Fog swallows the horizon so the level's edge melts into the sky.
            colour = mix(colour, fogSky.rgb, fogSky.a * (1.0 - smoothstep(0.0, 0.3, h)));
            finalColor = vec4(colour, 1.0);
        }
        """;
}
