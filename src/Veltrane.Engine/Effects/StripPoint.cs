using System.Numerics;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Effects;

/// <summary>One point of a camera-facing strip (a trail or a line) in world space, with its width, colour and texture u along the strip.</summary>
public readonly record struct StripPoint(Vector3 Position, float Width, Color Color, float U);
