namespace Veltrane.Desktop;

/// <summary>
/// The GLSL 330 source every mesh draws with: a directional light and up to four point lights
/// over an ambient term, linear fog by distance from the camera, and a colour from the material,
/// the vertex colours and the main texture. Lighting is done in the engine's world space. The
/// terrain variant mixes four textures by the channels of a control texture instead; it is a
/// program of its own because on software OpenGL every sampler a program declares costs time
/// in every draw, terrain or not.
/// </summary>
internal static class LitShader
{
    public const int MaxPointLights = 4;

    /// <summary>The fragment source of the ordinary, the terrain or the light-mapped variant.</summary>
    public static string Fragment(bool terrain, bool lightmap = false) =>
        FragmentSource.Replace("#version 330", terrain ? "#version 330\n#define TERRAIN" : lightmap ? "#version 330\n#define LIGHTMAP" : "#version 330", StringComparison.Ordinal);

    public const string Vertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;

        uniform mat4 viewProjection;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform; // xy: scale, zw: offset
        uniform vec4 lightmapTransform; // the renderer's light map scale (xy) and offset (zw) over uv2

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragLightmapCoord;

        void main()
        {
            fragLightmapCoord = vertexTexCoord2 * lightmapTransform.xy + lightmapTransform.zw;
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = viewProjection * world;
        }
        """;

    private const string FragmentSource =
        """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragLightmapCoord;

        #ifdef LIGHTMAP
        uniform sampler2D lightmap;       // baked light, multiplied into the surface colour
        #endif
        #ifdef TERRAIN
        uniform sampler2D controlTexture; // red, green, blue, alpha weigh splats 0 to 3
        uniform sampler2D splat0;
        uniform sampler2D splat1;
        uniform sampler2D splat2;
        uniform sampler2D splat3;
        uniform vec4 controlTransform;    // xy: scale, zw: offset, over the mesh UVs (uvTransform is the identity)
        uniform vec4 splatTransform[4];
        #else
        uniform sampler2D texture0;
        #endif
        uniform vec4 colDiffuse;

        uniform int lit;            // 0: the colour as it is
        uniform int useVertexColor; // 1: multiply by the mesh's vertex colours
        uniform int fogMode;        // 0: none, 1: blend to the fog colour, 2: fade out (additive)

        uniform vec3 ambient;
        uniform vec3 sunDirection;  // the way the light travels, unit length
        uniform vec3 sunColor;      // colour times intensity; black without a sun
        uniform int pointCount;
        uniform vec3 pointPosition[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];

        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;      // start, end

        out vec4 finalColor;

        void main()
        {
        #ifdef TERRAIN
            vec4 w = texture(controlTexture, fragTexCoord * controlTransform.xy + controlTransform.zw);
            vec3 mixed = w.r * texture(splat0, fragTexCoord * splatTransform[0].xy + splatTransform[0].zw).rgb
                       + w.g * texture(splat1, fragTexCoord * splatTransform[1].xy + splatTransform[1].zw).rgb
                       + w.b * texture(splat2, fragTexCoord * splatTransform[2].xy + splatTransform[2].zw).rgb
                       + w.a * texture(splat3, fragTexCoord * splatTransform[3].xy + splatTransform[3].zw).rgb;
            vec4 base = vec4(mixed, 1.0) * colDiffuse;
        #else
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
        #endif
            if (useVertexColor == 1) base *= fragColor;
        #ifdef LIGHTMAP
            base.rgb *= texture(lightmap, fragLightmapCoord).rgb;
        #endif
            vec3 rgb = base.rgb;
            if (lit == 1)
            {
                vec3 n = normalize(fragNormal);
                vec3 light = ambient + sunColor * max(dot(n, -sunDirection), 0.0);
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 toLight = pointPosition[i] - fragPosition;
                    float d = length(toLight);
                    float fade = clamp(1.0 - d / pointRange[i], 0.0, 1.0);
                    light += pointColor[i] * fade * fade * max(dot(n, toLight / max(d, 1e-4)), 0.0);
                }
                rgb *= light;
            }
            if (fogMode != 0)
            {
                float d = length(fragPosition - viewPosition);
                float span = max(fogRange.y - fogRange.x, 1e-4);
                float f = clamp((d - fogRange.x) / span, 0.0, 1.0);
                if (fogMode == 1) rgb = mix(rgb, fogColor, f);
                else rgb *= 1.0 - f;
            }
            finalColor = vec4(rgb, base.a);
        }
        """;
}
