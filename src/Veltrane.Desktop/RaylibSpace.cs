using System.Numerics;
using Veltrane.Engine.Rendering;

namespace Veltrane.Desktop;

/// <summary>
/// The one place the engine's left-handed world meets Raylib's right-handed (OpenGL) space.
/// </summary>
/// <remarks>
/// Meshes, model matrices, light directions and the camera position stay in engine world
/// coordinates; lighting and fog work on those. The change of handedness happens between the
/// camera's own frame and the eye space OpenGL expects: the engine camera looks along +Z, an
/// OpenGL eye looks along -Z, so the view matrix is followed by a mirror of z, and the projection
/// (built by the engine for a +Z view) is preceded by the same mirror. The picture is unchanged
/// (mirror times mirror is identity) but a mirror reverses winding: the engine's clockwise front
/// faces reach OpenGL counter-clockwise-is-front as back faces, so the renderer culls OpenGL's
/// front faces instead of its back faces.
///
/// Raylib's matrices are column-vector matrices and the engine's row-vector ones (System.Numerics),
/// so every matrix handed over is transposed, here too.
/// </remarks>
internal static class RaylibSpace
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    // rlgl's RL_CULL_FACE_FRONT: see the remarks for why the front side is the one culled.
    public const int CulledFace = 0;

    // rlgl's RL_CULL_FACE_BACK, Raylib's own setting, restored after the 3D pass.
    public const int DefaultCulledFace = 1;

    /// <summary>World to OpenGL eye space, in Raylib's layout.</summary>
    public static Matrix4x4 View(Camera camera) => Matrix4x4.Transpose(camera.WorldToCameraMatrix * MirrorZ);

    /// <summary>OpenGL eye space to clip space, in Raylib's layout.</summary>
    public static Matrix4x4 Projection(Camera camera) => Matrix4x4.Transpose(MirrorZ * camera.ProjectionMatrix);

    /// <summary>An object-to-world matrix in Raylib's layout (the world itself is not converted).</summary>
    public static Matrix4x4 Model(Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld);
}
