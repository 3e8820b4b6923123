using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Effects;

/// <summary>One textured rectangle of an overlay: where it goes on screen (pixels, bottom-left origin) and which part of the texture it shows (UV, v up).</summary>
public readonly record struct OverlaySlice(Rect Screen, Rect Uv);
