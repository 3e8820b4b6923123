using System.Numerics;
using System.Runtime.InteropServices;
using Veltrane.Engine.Core;
using Veltrane.Engine.Rendering;
using EngineColor = Veltrane.Engine.Maths.Color;
using EngineMesh = Veltrane.Engine.Rendering.Mesh;

namespace Veltrane.Desktop.Rendering;

/// <summary>
/// Draws each enabled <see cref="PlanarShadow"/> in a camera's pass, after the opaque meshes:
/// its casters flattened onto the floor in the shadow's colour, depth-tested but writing no
/// depth, both faces, blending by alpha. The stencil buffer lets each pixel take the colour
/// once, so where the hull, the rotor and the stub wings overlap the shadow is no darker.
/// </summary>
/// <remarks>
/// rlgl has no stencil calls, so the few fixed-function ones come from the OpenGL library
/// itself, as <see cref="GraphicsMemory"/> does its query. Without them (or without a stencil
/// buffer) the shadow still draws, darker where parts overlap.
/// </remarks>
internal sealed unsafe class PlanarShadowPass
{
    private const int GL_STENCIL_TEST = 0x0B90;
    private const int GL_STENCIL_BUFFER_BIT = 0x0400;
    private const int GL_EQUAL = 0x0202;
    private const int GL_KEEP = 0x1E00;
    private const int GL_INCR = 0x1E02;

    private readonly List<MeshRenderer> _casters = new();
    private bool _loaded;
    private delegate* unmanaged<int, void> _enable;
    private delegate* unmanaged<int, void> _disable;
    private delegate* unmanaged<int, int, uint, void> _stencilFunc;
    private delegate* unmanaged<int, int, int, void> _stencilOp;
    private delegate* unmanaged<uint, void> _stencilMask;
    private delegate* unmanaged<int, void> _clearStencil;
    private delegate* unmanaged<int, void> _clear;

    /// <summary>
    /// Draws the shadows <paramref name="camera"/> sees through <paramref name="drawFlat"/> (a mesh, its
    /// world matrix with the flattening applied, the colour); answers whether anything was drawn.
    /// </summary>
    public bool Draw(Camera camera, Action<EngineMesh, Matrix4x4, EngineColor> drawFlat)
    {
        var shadows = PlanarShadow.All;
        if (shadows.Count == 0) return false;
        bool stencil = LoadStencil();
        bool drew = false;
        foreach (var shadow in shadows)
        {
            if ((camera.CullingMask & (1 << shadow.GameObject.Layer)) == 0) continue;
            _casters.Clear();
            shadow.CollectCasters(_casters);
            if (_casters.Count == 0) continue;
            var flatten = shadow.FlattenMatrix();
            if (stencil)
            {
                // Each shadow starts from a clear stencil: a pixel takes its colour at the first
                // caster that reaches it and refuses the rest.
                _stencilMask(0xFF);
                _clearStencil(0);
                _clear(GL_STENCIL_BUFFER_BIT);
                _enable(GL_STENCIL_TEST);
                _stencilFunc(GL_EQUAL, 0, 0xFF);
                _stencilOp(GL_KEEP, GL_KEEP, GL_INCR);
            }
            foreach (var r in _casters) drawFlat(r.DrawnMesh!, r.Transform.LocalToWorldMatrix * flatten, shadow.Color);
            if (stencil) _disable(GL_STENCIL_TEST);
            drew = true;
        }
        return drew;
    }

    private bool LoadStencil()
    {
        if (_loaded) return _enable != null;
        _loaded = true;
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        IntPtr library = IntPtr.Zero;
        foreach (string name in names)
            if (NativeLibrary.TryLoad(name, out library)) break;
        if (library == IntPtr.Zero
            || !NativeLibrary.TryGetExport(library, "glEnable", out var enable)
            || !NativeLibrary.TryGetExport(library, "glDisable", out var disable)
            || !NativeLibrary.TryGetExport(library, "glStencilFunc", out var func)
            || !NativeLibrary.TryGetExport(library, "glStencilOp", out var op)
            || !NativeLibrary.TryGetExport(library, "glStencilMask", out var mask)
            || !NativeLibrary.TryGetExport(library, "glClearStencil", out var clearStencil)
            || !NativeLibrary.TryGetExport(library, "glClear", out var clear))
        {
            Debug.LogWarning("Shadows: the OpenGL stencil calls are missing; overlapping parts darken the shadow twice.");
            return false;
        }
        _enable = (delegate* unmanaged<int, void>)enable;
        _disable = (delegate* unmanaged<int, void>)disable;
        _stencilFunc = (delegate* unmanaged<int, int, uint, void>)func;
        _stencilOp = (delegate* unmanaged<int, int, int, void>)op;
        _stencilMask = (delegate* unmanaged<uint, void>)mask;
        _clearStencil = (delegate* unmanaged<int, void>)clearStencil;
        _clear = (delegate* unmanaged<int, void>)clear;
        return true;
    }
}
