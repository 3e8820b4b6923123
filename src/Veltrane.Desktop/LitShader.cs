namespace Veltrane.Desktop;

/// <summary>
/// The GLSL 330 source every mesh draws with: a directional light and up to four point lights
/// over an ambient term, linear fog by distance from the camera, and a colour from the material,
/// the vertex colours and the main texture. Lighting is done in the engine's world space. The
/// terrain variant mixes four textures by the channels of a control texture instead, with a tiled
/// detail texture over it near the camera. The sweep variant adds a shine band from a mask texture
/// placed by its own scale and offset. Each case is compiled as a program of its own from
/// <see cref="LitVariant"/> flags: on software OpenGL every branch, sampler and varying a program
/// carries costs time in every pixel, whether the draw uses it or not.
/// </summary>
internal static class LitShader
{
    public const int MaxPointLights = 4;

    // How the detail texture lies on the ground: world units per repeat of its two layers, and
    // the distances over which it fades, so it shows where the splats alone smear and is gone
    // before its tiling could be seen from above.
    public const float DetailTile = 5f;
    public const float DetailTileCoarse = 31f;
    public const float DetailFadeStart = 90f;
    public const float DetailFadeEnd = 380f;

    public static string Vertex(LitVariant v) => Header(v) + VertexSource;

    public static string Fragment(LitVariant v) => Header(v) + FragmentSource;

    private static string Header(LitVariant v)
    {
        var s = new System.Text.StringBuilder("#version 330\n");
        if (v.HasFlag(LitVariant.Terrain)) s.Append("#define TERRAIN\n");
        if (v.HasFlag(LitVariant.Lightmap)) s.Append("#define LIGHTMAP\n");
        if (v.HasFlag(LitVariant.Lit)) s.Append("#define LIT\n");
        if (v.HasFlag(LitVariant.PointLights)) s.Append("#define POINT_LIGHTS\n");
        if (v.HasFlag(LitVariant.VertexColor)) s.Append("#define VERTEX_COLOR\n");
        if (v.HasFlag(LitVariant.FogBlend)) s.Append("#define FOG_BLEND\n");
        if (v.HasFlag(LitVariant.FogFade)) s.Append("#define FOG_FADE\n");
        if (v.HasFlag(LitVariant.Instanced)) s.Append("#define INSTANCED\n");
        if (v.HasFlag(LitVariant.Sweep)) s.Append("#define SWEEP\n");
        if (v.HasFlag(LitVariant.Untextured)) s.Append("#define UNTEXTURED\n");
        s.Append("#line 1\n");
        return s.ToString();
    }

    private const string VertexSource =
        """
        #if defined(FOG_BLEND) || defined(FOG_FADE) || defined(POINT_LIGHTS) || defined(TERRAIN)
        #define NEEDS_POSITION
        #endif
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        #ifdef INSTANCED
        // Per instance, from the instance buffer: the model matrix, the colour and the normal matrix.
        layout(location = 8) in mat4 instanceModel;
        layout(location = 12) in vec4 instanceColor;
        layout(location = 13) in mat3 instanceNormal;
        flat out vec4 fragDiffuse;
        #define MODEL instanceModel
        #else
        uniform mat4 matModel;
        #define MODEL matModel
        #endif
        #ifdef LIT
        in vec3 vertexNormal;
        out vec3 fragNormal;
        #ifdef INSTANCED
        #define NORMAL_MATRIX instanceNormal
        #else
        uniform mat4 matNormal;
        #define NORMAL_MATRIX mat3(matNormal)
        #endif
        #endif
        #ifdef VERTEX_COLOR
        in vec4 vertexColor;
        out vec4 fragColor;
        #endif
        #ifdef LIGHTMAP
        in vec2 vertexTexCoord2;
        uniform vec4 lightmapTransform; // the renderer's light map scale (xy) and offset (zw) over uv2
        out vec2 fragLightmapCoord;
        #endif
        #ifdef NEEDS_POSITION
        out vec3 fragPosition;
        #endif

        uniform mat4 viewProjection;
        #if !defined(TERRAIN) && !defined(UNTEXTURED)
        uniform vec4 uvTransform; // xy: scale, zw: offset
        #endif
        #ifdef SWEEP
        uniform vec4 sweepTransform; // the shine mask's scale (xy) and offset (zw) over the mesh UVs
        out vec2 fragSweepCoord;
        #endif

        #ifndef UNTEXTURED
        out vec2 fragTexCoord;
        #endif

        void main()
        {
            vec4 world = MODEL * vec4(vertexPosition, 1.0);
        #ifdef INSTANCED
            fragDiffuse = instanceColor;
        #endif
        #ifdef NEEDS_POSITION
            fragPosition = world.xyz;
        #endif
        #ifdef TERRAIN
            // Terrain places each of its textures itself, from the mesh UVs as they are.
            fragTexCoord = vertexTexCoord;
        #elif !defined(UNTEXTURED)
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
        #endif
        #ifdef SWEEP
            fragSweepCoord = vertexTexCoord * sweepTransform.xy + sweepTransform.zw;
        #endif
        #ifdef LIT
            fragNormal = normalize(NORMAL_MATRIX * vertexNormal);
        #endif
        #ifdef VERTEX_COLOR
            fragColor = vertexColor;
        #endif
        #ifdef LIGHTMAP
            fragLightmapCoord = vertexTexCoord2 * lightmapTransform.xy + lightmapTransform.zw;
        #endif
            gl_Position = viewProjection * world;
        }
        """;

    private const string FragmentSource =
        """
        #if defined(FOG_BLEND) || defined(FOG_FADE) || defined(POINT_LIGHTS) || defined(TERRAIN)
        #define NEEDS_POSITION
        #endif
        #ifndef UNTEXTURED
        in vec2 fragTexCoord;
        #endif
        #ifdef LIT
        in vec3 fragNormal;
        uniform vec3 ambient;
        uniform vec3 sunDirection;  // the way the light travels, unit length
        uniform vec3 sunColor;      // colour times intensity; black without a sun
        #endif
        #ifdef POINT_LIGHTS
        uniform int pointCount;
        uniform vec3 pointPosition[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        #endif
        #ifdef VERTEX_COLOR
        in vec4 fragColor;
        #endif
        #ifdef LIGHTMAP
        in vec2 fragLightmapCoord;
        uniform sampler2D lightmap;       // baked light, multiplied into the surface colour
        #endif
        #ifdef NEEDS_POSITION
        in vec3 fragPosition;
        uniform vec3 viewPosition;
        #endif
        #if defined(FOG_BLEND) || defined(FOG_FADE)
        uniform vec3 fogColor;
        uniform vec2 fogRange;      // start, end
        #endif
        #ifdef TERRAIN
        uniform sampler2D controlTexture; // red, green, blue, alpha weigh splats 0 to 3
        uniform sampler2D splat0;
        uniform sampler2D splat1;
        uniform sampler2D splat2;
        uniform sampler2D splat3;
        uniform sampler2D detailTexture;  // grey around one half: darkens and lightens the ground near the eye
        uniform vec4 controlTransform;    // xy: scale, zw: offset, over the mesh UVs
        uniform vec4 splatTransform[4];
        uniform vec4 detailPlacement;     // x, y: world units per repeat of the fine and coarse layers; z, w: fade start, end
        #elif !defined(UNTEXTURED)
        uniform sampler2D texture0;
        #endif
        #ifdef SWEEP
        in vec2 fragSweepCoord;
        uniform sampler2D sweepTexture;   // the shine band's mask, moved by its offset
        uniform float sweepStrength;
        #endif
        #ifdef INSTANCED
        flat in vec4 fragDiffuse;
        #define DIFFUSE fragDiffuse
        #else
        uniform vec4 colDiffuse;
        #define DIFFUSE colDiffuse
        #endif

        out vec4 finalColor;

        void main()
        {
        #ifdef TERRAIN
            vec4 w = texture(controlTexture, fragTexCoord * controlTransform.xy + controlTransform.zw);
            vec3 mixed = w.r * texture(splat0, fragTexCoord * splatTransform[0].xy + splatTransform[0].zw).rgb
                       + w.g * texture(splat1, fragTexCoord * splatTransform[1].xy + splatTransform[1].zw).rgb
                       + w.b * texture(splat2, fragTexCoord * splatTransform[2].xy + splatTransform[2].zw).rgb
                       + w.a * texture(splat3, fragTexCoord * splatTransform[3].xy + splatTransform[3].zw).rgb;
            float eyeDistance = length(fragPosition - viewPosition);
            float near = 1.0 - smoothstep(detailPlacement.z, detailPlacement.w, eyeDistance);
            if (near > 0.0)
            {
                // Two layers at unrelated scales, so neither one's repeat lines up into a grid.
                float fine = texture(detailTexture, fragPosition.xz / detailPlacement.x).r;
                float coarse = texture(detailTexture, fragPosition.zx / detailPlacement.y + 0.37).g;
                mixed *= mix(1.0, (0.45 + 1.1 * fine) * (0.78 + 0.44 * coarse), near);
            }
            vec4 base = vec4(mixed, 1.0) * DIFFUSE;
        #elif defined(UNTEXTURED)
            // No main texture: the white one it would sample changes nothing.
            vec4 base = DIFFUSE;
        #else
            vec4 base = texture(texture0, fragTexCoord) * DIFFUSE;
        #endif
        #ifdef VERTEX_COLOR
            base *= fragColor;
        #endif
        #ifdef LIGHTMAP
            base.rgb *= texture(lightmap, fragLightmapCoord).rgb;
        #endif
            vec3 rgb = base.rgb;
        #ifdef LIT
            vec3 n = normalize(fragNormal);
            vec3 light = ambient + sunColor * max(dot(n, -sunDirection), 0.0);
        #ifdef POINT_LIGHTS
            for (int i = 0; i < pointCount; i++)
            {
                vec3 toLight = pointPosition[i] - fragPosition;
                float d = length(toLight);
                float fade = clamp(1.0 - d / pointRange[i], 0.0, 1.0);
                light += pointColor[i] * fade * fade * max(dot(n, toLight / max(d, 1e-4)), 0.0);
            }
        #endif
            rgb *= light;
        #endif
        #ifdef SWEEP
            // The band shines on its own light, over the picture's opaque parts only.
            vec4 shine = texture(sweepTexture, fragSweepCoord);
            rgb += shine.rgb * (shine.a * sweepStrength * base.a);
        #endif
        #if defined(FOG_BLEND) || defined(FOG_FADE)
            float fd = length(fragPosition - viewPosition);
            float span = max(fogRange.y - fogRange.x, 1e-4);
            float f = clamp((fd - fogRange.x) / span, 0.0, 1.0);
        #ifdef FOG_BLEND
            rgb = mix(rgb, fogColor, f);
        #else
            rgb *= 1.0 - f;
        #endif
        #endif
            finalColor = vec4(rgb, base.a);
        }
        """;
}

/// <summary>The cases <see cref="LitShader"/> is compiled for; each combination is one program.</summary>
[Flags]
internal enum LitVariant
{
    None = 0,
    /// <summary>Four splats mixed by a control texture, with the near-ground detail (always lit).</summary>
    Terrain = 1,
    /// <summary>A baked light map at uv2 multiplies the surface (not with terrain).</summary>
    Lightmap = 2,
    /// <summary>Ambient and sun light.</summary>
    Lit = 4,
    /// <summary>Lit, and the camera has point lights.</summary>
    PointLights = 8,
    /// <summary>The mesh's vertex colours multiply the surface.</summary>
    VertexColor = 16,
    /// <summary>Fog blends to the fog colour.</summary>
    FogBlend = 32,
    /// <summary>Fog fades to black (additive surfaces).</summary>
    FogFade = 64,
    /// <summary>Model matrix, colour and normal matrix per instance from an instance buffer (not with terrain or light maps).</summary>
    Instanced = 128,
    /// <summary>A shine band from a mask texture at its own UV placement is added over the surface (not with terrain or instancing).</summary>
    Sweep = 256,
    /// <summary>No main texture: the surface is its colours alone, with no texture lookup per pixel (not with terrain).</summary>
    Untextured = 512,
}
