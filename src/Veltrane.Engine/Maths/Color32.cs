namespace Veltrane.Engine.Maths;

/// <summary>A colour as four bytes, 0 to 255 per channel: the form textures and vertex colours store.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A);
