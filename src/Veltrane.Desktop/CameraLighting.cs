using System.Numerics;

namespace Veltrane.Desktop;

/// <summary>What every program needs of the camera being drawn: its matrices, the lights near it and the fog.</summary>
internal sealed class CameraLighting
{
    public Matrix4x4 ViewProjection;
    public Vector3 Eye;
    public Vector3 Ambient;
    public Vector3 FogColor;
    public Vector2 FogRange;
    public Vector3 SunDirection;
    public Vector3 SunColor;
    public int PointCount;
    public readonly Vector3[] PointPositions = new Vector3[LitShader.MaxPointLights];
    public readonly Vector3[] PointColors = new Vector3[LitShader.MaxPointLights];
    public readonly float[] PointRanges = new float[LitShader.MaxPointLights];
}
