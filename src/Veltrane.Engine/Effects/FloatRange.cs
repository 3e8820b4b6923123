using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Effects;

/// <summary>A value that is either a constant or drawn at random between two bounds (both included).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float constant) : this(constant, constant) { }

    public bool IsConstant => Min == Max;

    /// <summary>The constant, or a value in [Min, Max] from <paramref name="random"/>.</summary>
    public float Evaluate(GameRandom random) => IsConstant ? Min : random.Range(Min, Max);

    public static implicit operator FloatRange(float constant) => new(constant);

    public override string ToString() => IsConstant ? $"{Min}" : $"{Min}..{Max}";
}
