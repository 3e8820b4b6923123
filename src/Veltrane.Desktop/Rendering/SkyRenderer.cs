using System.Numerics;
using Raylib_cs;
using Veltrane.Engine.Rendering;
using EngineMaterial = Veltrane.Engine.Rendering.Material;
using EngineMesh = Veltrane.Engine.Rendering.Mesh;

namespace Veltrane.Desktop.Rendering;

/// <summary>
/// Draws the sky of a camera clearing to <see cref="CameraClearFlags.Skybox"/> as
/// <see cref="SkyLook"/> describes it: one quad over the viewport whose every pixel looks up the
/// sky along its own view direction, so the sky sits at an infinite distance (a dome no far plane
/// can cut), unlit, unfogged. It is drawn after the opaque meshes, on the far plane, depth-tested
/// and writing no depth: only the pixels nothing opaque covers pay for its lookup, which on a
/// software renderer is among the dearest per pixel of the frame.
/// </summary>
internal sealed unsafe class SkyRenderer : IDisposable
{
    private const string VertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        out vec2 screen;

        void main()
        {
            screen = vertexPosition.xy;
            // On the far plane: it passes the depth test only where the clear's depth still stands.
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    private const string FragmentSource =
        """
        #version 330
        in vec2 screen;

        uniform vec3 viewForward;   // the view direction at the centre of the viewport
        uniform vec3 viewRight;     // what one viewport half-width adds to it
        uniform vec3 viewUp;        // what one viewport half-height adds to it
        uniform sampler2D texture0;
        uniform int textured;
        uniform vec4 uvTransform;   // xy: scale, zw: offset
        uniform float rowHalf;      // half a texel row: keeps the poles off the wrapped edge
        uniform vec3 tint;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 nadir;

        out vec4 finalColor;

        const float PI = 3.14159265358979;

        void main()
        {
            vec3 d = normalize(viewForward + screen.x * viewRight + screen.y * viewUp);
            float elevation = asin(clamp(d.y, -1.0, 1.0));
            vec3 rgb;
            if (textured == 1)
            {
                // Yaw 0 looks along +Z and grows toward +X.
                float u = atan(d.x, d.z) / (2.0 * PI);
                float wrapped = fract(u);
                float v = 0.5 + elevation / PI;
                // u jumps behind the camera and its wrapped form straight ahead: the texture level is
                // chosen from whichever changes smoothly here, so neither seam shows as a line.
                // Near the poles u sweeps the whole texture within a pixel while the direction
                // barely moves; weighing it by the ring's size keeps the level fine there, where the
                // rows hold one colour, instead of averaging the whole sky into a grey spot.
                float ring = max(cos(elevation), 0.02);
                float ux = (abs(dFdx(u)) < abs(dFdx(wrapped)) ? dFdx(u) : dFdx(wrapped)) * ring;
                float uy = (abs(dFdy(u)) < abs(dFdy(wrapped)) ? dFdy(u) : dFdy(wrapped)) * ring;
                vec2 uv = vec2(wrapped, clamp(v, rowHalf, 1.0 - rowHalf)) * uvTransform.xy + uvTransform.zw;
                vec2 gx = vec2(ux, dFdx(v)) * uvTransform.xy;
                vec2 gy = vec2(uy, dFdy(v)) * uvTransform.xy;
                rgb = textureGrad(texture0, uv, gx, gy).rgb * tint;
            }
            else
            {
                float h = d.y;
                rgb = h >= 0.0 ? mix(horizon, zenith, pow(h, 0.6)) : mix(horizon, nadir, pow(-h, 0.5));
            }
            finalColor = vec4(rgb, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _forward, _right, _up, _textured, _uvTransform, _rowHalf, _tint, _zenith, _horizon, _nadir;
    private readonly GpuMeshCache _meshes;
    private readonly GpuTextureCache _textures;
    private readonly EngineMesh _quad = new("Sky quad");

    public SkyRenderer(GpuMeshCache meshes, GpuTextureCache textures)
    {
        _meshes = meshes;
        _textures = textures;
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(_shader))
            throw new InvalidOperationException("The sky shader did not compile on this GPU (GLSL 330 is needed); see the log above.");
        _forward = Loc("viewForward");
        _right = Loc("viewRight");
        _up = Loc("viewUp");
        _textured = Loc("textured");
        _uvTransform = Loc("uvTransform");
        _rowHalf = Loc("rowHalf");
        _tint = Loc("tint");
        _zenith = Loc("zenith");
        _horizon = Loc("horizon");
        _nadir = Loc("nadir");
        Rlgl.EnableShader(_shader.Id);
        int unit = 0;
        Rlgl.SetUniform(Loc("texture0"), &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.DisableShader();

        _quad.SetVertices([new(-1f, -1f, 0f), new(-1f, 1f, 0f), new(1f, 1f, 0f), new(1f, -1f, 0f)]);
        _quad.SetTriangles([0, 1, 2, 0, 2, 3]);
        _quad.RecalculateBounds();
    }

    /// <summary>
    /// Draws the sky over the camera's viewport (already set as the GL viewport) behind what the
    /// depth buffer holds; leaves depth testing on, depth writes and face culling off and no program bound.
    /// </summary>
    public void Draw(Camera camera, EngineMaterial sky, uint whiteTexture)
    {
        if (!_meshes.TryGet(_quad, out var gpu, out _)) return;
        var look = SkyLook.From(sky);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        uint texture = look.Texture is { } t ? _textures.Get(t, out _).Id : whiteTexture;
        Rlgl.EnableShader(_shader.Id);

        // The view ray through a viewport point at (x, y) in [-1, 1] is forward + x * right + y * up.
        var rotation = camera.Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        if (camera.Orthographic)
        {
            right = Vector3.Zero;
            up = Vector3.Zero;
        }
        else
        {
            var p = camera.ProjectionMatrix;
            right /= p.M11;
            up /= p.M22;
        }
        SetVec3(_forward, forward);
        SetVec3(_right, right);
        SetVec3(_up, up);
        int textured = look.Texture is null ? 0 : 1;
        Rlgl.SetUniform(_textured, &textured, (int)ShaderUniformDataType.Int, 1);
        var scale = sky.MainTextureScale;
        var offset = sky.MainTextureOffset;
        var uv = new Vector4(scale.X, scale.Y, offset.X, offset.Y);
        Rlgl.SetUniform(_uvTransform, &uv, (int)ShaderUniformDataType.Vec4, 1);
        float rowHalf = look.Texture is { } tex ? 0.5f / tex.Height : 0f;
        Rlgl.SetUniform(_rowHalf, &rowHalf, (int)ShaderUniformDataType.Float, 1);
        SetVec3(_tint, Rgb(look.TextureTint));
        SetVec3(_zenith, Rgb(look.Zenith));
        SetVec3(_horizon, Rgb(look.Horizon));
        SetVec3(_nadir, Rgb(look.Nadir));

        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        Rlgl.EnableVertexArray(gpu.VaoId);
        Rlgl.DrawVertexArrayElements(0, gpu.TriangleCount * 3, null);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    private static Vector3 Rgb(Veltrane.Engine.Maths.Color c) => new(c.R, c.G, c.B);

    private static void SetVec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    private int Loc(string name) => Raylib.GetShaderLocation(_shader, name);

    public void Dispose() => Raylib.UnloadShader(_shader);
}
