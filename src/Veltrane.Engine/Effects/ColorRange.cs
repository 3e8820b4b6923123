using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Effects;

/// <summary>A colour that is either a constant or picked at random between two colours (a random blend, both ends included).</summary>
public readonly record struct ColorRange(Color Min, Color Max)
{
    public ColorRange(Color constant) : this(constant, constant) { }

    public bool IsConstant => Min == Max;

    public Color Evaluate(GameRandom random) => IsConstant ? Min : Color.Lerp(Min, Max, random.Value);

    public static implicit operator ColorRange(Color constant) => new(constant);

    public override string ToString() => IsConstant ? $"{Min}" : $"{Min}..{Max}";
}
