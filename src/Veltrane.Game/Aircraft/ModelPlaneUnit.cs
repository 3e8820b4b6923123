using Veltrane.Engine.Core;

namespace Veltrane.Game.Aircraft;

/// <summary>
/// The parts of a helicopter model, named on its template: rotor holders, gun muzzles, missile
/// mounts, launch flashes and the body. The player's helicopter copies these references when it
/// builds the model (<see cref="BasePlane.findMessage"/>).
/// </summary>
public sealed class ModelPlaneUnit : Behaviour
{
    public const int GUN_COUNT = 5;
    public const int MISSILE_COUNT = 7;

    /// <summary>Holders of the vertical rotors; every direct child of a holder spins.</summary>
    public List<GameObject> screwVerList = new();

    /// <summary>Holders of the horizontal rotors; the power zoom sets "_Scale" on their children's materials.</summary>
    public List<GameObject> screwHorList = new();

    /// <summary>Gun muzzles: 4 the single centre gun, 1 and 2 the pair, 0 to 3 the four.</summary>
    public GameObject?[] bulletShotArray = new GameObject?[GUN_COUNT];

    /// <summary>Missile mounts: 4 the single centre, 1 and 2 the pair, 3 and 0 the shell pair, 0 to 3 the four, 5 and 6 the outer two of six.</summary>
    public GameObject?[] missileShotArray = new GameObject?[MISSILE_COUNT];

    /// <summary>The body; its renderer's material is replaced and tinted, and it is cloned for the power zoom.</summary>
    public GameObject? planeBobySelf;

    /// <summary>The swinging part (the main rotor), hidden during the power zoom.</summary>
    public GameObject? planeSwingSelf;

    /// <summary>Carries the animation "Shake" played on heavy launches.</summary>
    public GameObject? planeBodyObj;

    public GameObject? bulletShineLeft;
    public GameObject? bulletShineRight;
    public GameObject? bulletShineFront;
    public GameObject? missileShineLeft;
    public GameObject? bigMissileShineLeft;
    public GameObject? bigMissileShineRight;

    /// <summary>Where the launch smoke of heavy weapons is played.</summary>
    public GameObject? bigMissileSmoke;

    /// <summary>The model's collider objects.</summary>
    public List<GameObject> planeColliderList = new();
}
