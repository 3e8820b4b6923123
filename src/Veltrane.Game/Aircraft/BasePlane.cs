using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Rendering;

namespace Veltrane.Game.Aircraft;

/// <summary>
/// Base of the player's helicopter object: copies the part references out of the model it has
/// instantiated, puts a spinner on every rotor part and picks the muzzles a volley leaves from.
/// </summary>
public class BasePlane : Behaviour
{
    /// <summary>The name mark of rotor parts that spin at the fast rate.</summary>
    public const string FAST_ROTOR_MARK = "fans";

    /// <summary>The shader value the power zoom sets on the horizontal rotors' materials.</summary>
    public const string SCREW_SCALE_PROPERTY = "_Scale";

    /// <summary>The instantiated model.</summary>
    public GameObject? plane;

    public List<GameObject> screwVerList = new();
    public List<GameObject> screwHorList = new();
    public GameObject?[] bulletShotArray = new GameObject?[ModelPlaneUnit.GUN_COUNT];
    public GameObject?[] missileShotArray = new GameObject?[ModelPlaneUnit.MISSILE_COUNT];
    public GameObject? planeBobySelf;
    public GameObject? planeSwingSelf;
    public GameObject? planeBodyObj;
    public GameObject? bulletShineLeft;
    public GameObject? bulletShineRight;
    public GameObject? bulletShineFront;
    public GameObject? missileShineLeft;
    public GameObject? bigMissileShineLeft;
    public GameObject? bigMissileShineRight;
    public GameObject? bigMissileSmoke;
    public List<GameObject> planeColliderList = new();

    // Muzzle indices by volley size; the tables read "entry k of the volley leaves from index k of this list".
    private static readonly int[] Single = [4];
    private static readonly int[] Pair = [1, 2];
    private static readonly int[] BallisticPair = [3, 0];
    private static readonly int[] Four = [0, 1, 2, 3];
    private static readonly int[] Six = [0, 1, 2, 3, 5, 6];
    private static readonly int[] MountOne = [1];
    private static readonly int[] MountTwo = [2];

    /// <summary>Copies the part references of <see cref="plane"/>'s <see cref="ModelPlaneUnit"/>, then hides the flashes.</summary>
    public void findMessage()
    {
        var unit = plane ? plane!.GetComponent<ModelPlaneUnit>() : null;
        if (unit is null)
        {
            Debug.LogWarning($"findMessage: '{(plane ? plane!.Name : "no model")}' has no ModelPlaneUnit; the helicopter keeps its parts.");
            return;
        }
        screwVerList = unit.screwVerList;
        screwHorList = unit.screwHorList;
        bulletShotArray = unit.bulletShotArray;
        missileShotArray = unit.missileShotArray;
        planeBobySelf = unit.planeBobySelf;
        planeSwingSelf = unit.planeSwingSelf;
        planeBodyObj = unit.planeBodyObj;
        bulletShineLeft = unit.bulletShineLeft;
        bulletShineRight = unit.bulletShineRight;
        bulletShineFront = unit.bulletShineFront;
        missileShineLeft = unit.missileShineLeft;
        bigMissileShineLeft = unit.bigMissileShineLeft;
        bigMissileShineRight = unit.bigMissileShineRight;
        bigMissileSmoke = unit.bigMissileSmoke;
        planeColliderList = unit.planeColliderList;
        setWeaponShotEffect();
    }

    /// <summary>Hides the six launch flashes; a model without flashes is left alone.</summary>
    public void setWeaponShotEffect()
    {
        if (!bulletShineLeft) return;
        Hide(bulletShineLeft);
        Hide(bulletShineRight);
        Hide(bulletShineFront);
        Hide(missileShineLeft);
        Hide(bigMissileShineLeft);
        Hide(bigMissileShineRight);
    }

    /// <summary>Puts a <see cref="Screw"/> on every rotor part named with "fans" and a <see cref="Screw_Model"/> on every other one.</summary>
    public void setObjMessage()
    {
        foreach (var part in RotorParts())
        {
            if (IsFastRotor(part)) part.AddComponent<Screw>();
            else part.AddComponent<Screw_Model>();
        }
    }

    /// <summary>Starts every rotor part spinning.</summary>
    public void startFly() => SetSpinning(true);

    /// <summary>Stops every rotor part.</summary>
    public void AIMessage() => SetSpinning(false);

    /// <summary>Called when the gun stops firing; the model has nothing to wind down.</summary>
    public void stopShootBullet()
    {
    }

    /// <summary>
    /// Sets the shader value "_Scale" on the shared materials of every horizontal rotor part: the
    /// power zoom's camera shrinks the rotor blur with it as it pulls back (1 near, 0 far).
    /// </summary>
    public void setScrewScale(float scale)
    {
        foreach (var holder in screwHorList)
        {
            if (!holder) continue;
            var t = holder.Transform;
            for (int i = 0; i < t.ChildCount; i++)
                foreach (var material in t.GetChild(i).GameObject.GetComponent<MeshRenderer>()?.SharedMaterials ?? [])
                    material?.SetFloat(SCREW_SCALE_PROPERTY, scale);
        }
    }

    /// <summary>
    /// Writes into <paramref name="shotPosition"/>, in volley order, the world positions of the
    /// muzzles a volley of its length leaves from. Sizes other than 1, 2, 4 and 6 write nothing,
    /// nor does a muzzle the model lacks.
    /// </summary>
    public void setShotPosition(Vector3[] shotPosition, Weapon.TYPE type, int shotNumber)
    {
        if (shotPosition is null) return;
        var (source, indices) = Muzzles(type, shotPosition.Length, shotNumber, ballisticPair: true);
        for (int k = 0; k < indices.Length; k++)
            if (At(source, indices[k]) is { } muzzle) shotPosition[k] = muzzle.Transform.Position;
    }

    /// <summary>The same choice as <see cref="setShotPosition"/>, writing the muzzles' transforms; a pair always leaves from 1 and 2.</summary>
    public void setShotTran(Transform[] tran, Weapon.TYPE type, int shotNumber)
    {
        if (tran is null) return;
        var (source, indices) = Muzzles(type, tran.Length, shotNumber, ballisticPair: false);
        for (int k = 0; k < indices.Length; k++)
            if (At(source, indices[k]) is { } muzzle) tran[k] = muzzle.Transform;
    }

    private (GameObject?[] Source, int[] Indices) Muzzles(Weapon.TYPE type, int size, int shotNumber, bool ballisticPair)
    {
        if (type == Weapon.TYPE.bullet)
            return (bulletShotArray, size switch { 1 => Single, 2 => Pair, 4 => Four, _ => [] });
        // Singles of the guided kinds and of shells alternate between the pair's two mounts.
        bool alternates = type is Weapon.TYPE.ballisticMissile or Weapon.TYPE.targetMissile or Weapon.TYPE.rocket;
        if (!alternates && type != Weapon.TYPE.missile) return (missileShotArray, []);
        int[] indices = size switch
        {
            1 => alternates ? ((shotNumber & 1) == 0 ? MountOne : MountTwo) : Single,
            2 => ballisticPair && type == Weapon.TYPE.ballisticMissile ? BallisticPair : Pair,
            4 => Four,
            6 => Six,
            _ => [],
        };
        return (missileShotArray, indices);
    }

    private static GameObject? At(GameObject?[]? source, int index) =>
        source is not null && index < source.Length && source[index] is { } g && g ? g : null;

    private void SetSpinning(bool on)
    {
        foreach (var part in RotorParts())
        {
            ScrewSpinner? spinner = IsFastRotor(part) ? part.GetComponent<Screw>() : part.GetComponent<Screw_Model>();
            if (spinner is not null) spinner.isStart = on;
        }
    }

    private static bool IsFastRotor(GameObject part) => part.Name.Contains(FAST_ROTOR_MARK, StringComparison.Ordinal);

    // Every direct child of the rotor holders, horizontal holders first, in child order.
    private IEnumerable<GameObject> RotorParts()
    {
        foreach (var list in new[] { screwHorList, screwVerList })
        {
            if (list is null) continue;
            foreach (var holder in list)
            {
                if (!holder) continue;
                var t = holder.Transform;
                for (int i = 0; i < t.ChildCount; i++) yield return t.GetChild(i).GameObject;
            }
        }
    }

    private static void Hide(GameObject? obj)
    {
        if (obj) obj!.SetActive(false);
    }
}
