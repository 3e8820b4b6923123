using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Rendering;

/// <summary>
/// A view of the world drawn into a rectangle of the screen.
/// </summary>
/// <remarks>
/// Matrices are in System.Numerics' row-vector convention (<c>v * M</c>). The view matrix maps the
/// left-handed world into the camera's own left-handed frame: +X right, +Y up, +Z along the view
/// (so a point in front has positive z). The projection maps that frame to clip space with
/// w = view z, and x, y, z in [-w, w] inside the frustum: z = -w on the near plane, +w on the far
/// plane (the OpenGL depth range, but without mirroring z). A backend in a right-handed space
/// converts once on its side.
/// </remarks>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private float _depth;
    private float[] _layerCullDistances = new float[32];
    [NotCopied] private bool _registered;

    /// <summary>Raised by the renderer after each camera has drawn, for overlays drawn over that camera's picture.</summary>
    public static event Action<Camera>? AfterRender;

    /// <summary>Vertical field of view in degrees (perspective cameras).</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Bit mask of the layers drawn; all by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Draw order among cameras: lower depth draws first (further down in the final picture).</summary>
    public float Depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            if (_registered) RenderRegistry.Current.CamerasChanged();
        }
    }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    /// <summary>
    /// Draws after the screen widgets instead of before them, so 3D objects such as a menu's
    /// models show over a page. Such a camera usually clears depth only.
    /// </summary>
    public bool DrawOverWidgets { get; set; }

    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    public bool Orthographic { get; set; }

    /// <summary>Half the viewport height in world units (orthographic cameras).</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The viewport in normalised screen coordinates, bottom-left origin; the whole screen by default.</summary>
    public Rect Rect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// Per-layer cull distance: an object on layer i further than entry i from the camera (to the
    /// nearest point of its bounds) is not drawn; 0 means the far plane. Setting it copies the array;
    /// it must have 32 entries.
    /// </summary>
    public float[] LayerCullDistances
    {
        get => (float[])_layerCullDistances.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length != 32)
                throw new ArgumentException($"Layer cull distances need one entry for each of the 32 layers, not {value.Length}.", nameof(value));
            _layerCullDistances = (float[])value.Clone();
        }
    }

    /// <summary>The distance beyond which objects on <paramref name="layer"/> are not drawn.</summary>
    public float CullDistanceForLayer(int layer)
    {
        float d = _layerCullDistances[layer];
        return d > 0f ? d : FarClipPlane;
    }

    /// <summary>The viewport in pixels (bottom-left origin), from <see cref="Rect"/> and the host's screen size.</summary>
    public Rect PixelRect
    {
        get
        {
            var (sw, sh) = ScreenSize;
            var r = Rect;
            float x0 = Math.Clamp(r.XMin, 0f, 1f), x1 = Math.Clamp(r.XMax, 0f, 1f);
            float y0 = Math.Clamp(r.YMin, 0f, 1f), y1 = Math.Clamp(r.YMax, 0f, 1f);
            return new Rect(x0 * sw, y0 * sh, (x1 - x0) * sw, (y1 - y0) * sh);
        }
    }

    public int PixelWidth => (int)MathF.Round(PixelRect.Width);

    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    /// <summary>Width over height of the viewport; 1 while there is no screen to measure.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Width > 0f && r.Height > 0f ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>World to camera frame (left-handed, +Z forward). Scale on the camera's object is ignored.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.Rotation));
        }
    }

    /// <summary>Camera frame to clip space; see the class remarks for the convention.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = NearClipPlane, f = FarClipPlane, aspect = Aspect;
            var m = new Matrix4x4();
            if (Orthographic)
            {
                float h = OrthographicSize;
                m.M11 = 1f / (h * aspect);
                m.M22 = 1f / h;
                m.M33 = 2f / (f - n);
                m.M43 = -(f + n) / (f - n);
                m.M44 = 1f;
            }
            else
            {
                float cot = 1f / MathF.Tan(FieldOfView * Rotation.Deg2Rad * 0.5f);
                m.M11 = cot / aspect;
                m.M22 = cot;
                m.M33 = (f + n) / (f - n);
                m.M34 = 1f;
                m.M43 = -2f * f * n / (f - n);
            }
            return m;
        }
    }

    /// <summary>The first enabled camera tagged "MainCamera" (lowest depth first), else the enabled camera of lowest depth.</summary>
    public static Camera? Main
    {
        get
        {
            var sorted = RenderRegistry.Current.SortedCameras;
            foreach (var c in sorted)
                if (c.CompareTag(MainCameraTag)) return c;
            return sorted.Length > 0 ? sorted[0] : null;
        }
    }

    /// <summary>Every enabled camera, lowest depth first.</summary>
    public static Camera[] AllCameras => (Camera[])RenderRegistry.Current.SortedCameras.Clone();

    // The host hands this to the render backend each frame, without the copy AllCameras makes.
    internal static ReadOnlySpan<Camera> SortedForRender => RenderRegistry.Current.SortedCameras;

    /// <summary>
    /// Viewport position of a world point: x, y from (0, 0) at the viewport's bottom-left to (1, 1) at its
    /// top-right; z is the distance in front of the camera along its view axis (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        float w = clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, view.Z);
    }

    /// <summary>Screen position of a world point in pixels, bottom-left origin; z as in <see cref="WorldToViewportPoint"/>.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = PixelRect;
        return new Vector3(r.X + v.X * r.Width, r.Y + v.Y * r.Height, v.Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var local = ViewportToCameraFrame(new Vector2(viewport.X, viewport.Y), viewport.Z);
        var t = Transform;
        return t.Position + Vector3.Transform(local, t.Rotation);
    }

    /// <summary>The world point at screen pixel (x, y), bottom-left origin, and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var v = ScreenToViewport(new Vector2(screen.X, screen.Y));
        return ViewportToWorldPoint(new Vector3(v, screen.Z));
    }

    /// <summary>The ray from the near plane through viewport point (x, y); z is ignored.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var t = Transform;
        var v = new Vector2(viewport.X, viewport.Y);
        var near = ViewportToCameraFrame(v, NearClipPlane);
        var dir = Orthographic ? Vector3.UnitZ : ViewportToCameraFrame(v, 1f);
        return new Ray(t.Position + Vector3.Transform(near, t.Rotation), Vector3.Transform(dir, t.Rotation));
    }

    /// <summary>The ray from the near plane through screen pixel (x, y), bottom-left origin.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var v = ScreenToViewport(new Vector2(screen.X, screen.Y));
        return ViewportPointToRay(new Vector3(v, 0f));
    }

    private Vector2 ScreenToViewport(Vector2 screen)
    {
        var r = PixelRect;
        return new Vector2(
            r.Width > 0f ? (screen.X - r.X) / r.Width : 0f,
            r.Height > 0f ? (screen.Y - r.Y) / r.Height : 0f);
    }

    // The point of the camera frame at viewport (x, y) and depth z.
    private Vector3 ViewportToCameraFrame(Vector2 viewport, float z)
    {
        float nx = viewport.X * 2f - 1f, ny = viewport.Y * 2f - 1f;
        float halfHeight = Orthographic ? OrthographicSize : z * MathF.Tan(FieldOfView * Rotation.Deg2Rad * 0.5f);
        float halfWidth = halfHeight * Aspect;
        return new Vector3(nx * halfWidth, ny * halfHeight, z);
    }

    internal static (float Width, float Height) ScreenSize
    {
        get
        {
            var backend = Host.Current?.Backend;
            return backend is null ? (0f, 0f) : (backend.ScreenWidth, backend.ScreenHeight);
        }
    }

    /// <summary>Runs the <see cref="AfterRender"/> handlers for this camera; the render backend calls it once the camera is drawn.</summary>
    public void RaiseAfterRender()
    {
        var handlers = AfterRender;
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<Camera>)h)(this); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    protected internal override void OnEnable()
    {
        if (_registered) return;
        _registered = true;
        var reg = RenderRegistry.Current;
        reg.Cameras.Add(this);
        reg.CamerasChanged();
    }

    protected internal override void OnDisable()
    {
        if (!_registered) return;
        _registered = false;
        var reg = RenderRegistry.Current;
        reg.Cameras.Remove(this);
        reg.CamerasChanged();
    }
}
