using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Timing;

namespace Veltrane.Game.Foundation.UI;

/// <summary>Turns its object counter-clockwise at a speed drawn at start.</summary>
public sealed class RotateSelf : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float rotateSpeed;

    protected override void Start() => rotateSpeed = GameRandom.Shared.Range(60f, 70f);

    protected override void Update() => Transform.Rotate(0f, 0f, rotateSpeed * Time.DeltaTime);
}
