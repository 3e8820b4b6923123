using Veltrane.Engine.Core;
using Veltrane.Engine.Timing;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Aircraft;

/// <summary>
/// A spinning rotor part: turns about its own forward axis every frame, in the negative sense,
/// by the spin factor times <see cref="DegreesPerFactor"/> degrees a second. The first spinning
/// frame uses <see cref="rotateMax"/>, every later one <see cref="rotateMin"/>.
/// </summary>
public abstract class ScrewSpinner : Behaviour
{
    /// <summary>Current spin factor.</summary>
    public float rotateSpeed = 60f;

    /// <summary>Kept with the part; nothing reads it.</summary>
    public float reduceCount = 2f;

    /// <summary>Steady spin factor.</summary>
    public float rotateMin = 45f;

    /// <summary>Spin factor of the first spinning frame.</summary>
    public float rotateMax = 55f;

    /// <summary>Kept with the part; nothing reads it.</summary>
    public int index;

    /// <summary>Spinning on or off.</summary>
    public bool isStart = true;

    /// <summary>Degrees a second per unit of spin factor.</summary>
    protected abstract float DegreesPerFactor { get; }

    protected override void Start() => rotateSpeed = rotateMax;

    protected override void Update()
    {
        if (GameData.gamePause || !isStart) return;
        Transform.Rotate(0f, 0f, rotateSpeed * -DegreesPerFactor * Time.DeltaTime, Space.Self);
        rotateSpeed = rotateMin;
    }

    public void startScrewRotate() => isStart = true;

    public void endScrewRotate() => isStart = false;
}
