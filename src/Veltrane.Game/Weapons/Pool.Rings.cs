using Veltrane.Engine.Core;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Weapons;

public sealed partial class Pool
{
    /// <summary>
    /// The next position of a ring of <paramref name="count"/>: the element at <paramref name="index"/>,
    /// which then moves on and wraps, so the oldest object is taken again with no test of its use.
    /// </summary>
    private static int take(ref int index, int count)
    {
        int at = index;
        index++;
        if (index >= count) index = 0;
        return at;
    }

    private static InvalidOperationException emptyRing(string ring, GameObject? baseObj)
        => new($"Pool: the ring {ring} ({baseObj?.Name ?? "no template"}) holds no objects; the battle sized it to 0 and nothing should ask it.");

    /// <summary>A ring of projectile objects; a hand-out activates the projectile.</summary>
    public sealed class WeaponType
    {
        public GameObject? baseObj;
        public int count;
        public List<Weapon> listObj = new();
        public int index;

        public Weapon? getWeapon()
        {
            if (listObj.Count == 0) return null;
            var weapon = listObj[take(ref index, Math.Min(count, listObj.Count))];
            MyWexaTools.SetActive(weapon.GameObject, true);
            return weapon;
        }
    }

    /// <summary>A ring of projectile models or launch smoke; a hand-out activates the object.</summary>
    public sealed class WeaponPart
    {
        public GameObject? baseObj;
        public int count;
        public List<GameObject> listObj = new();
        public int index;
        /// <summary>The copy the members were made from, trimmed for the device tier; kept switched off.</summary>
        public GameObject? preparedObj;

        public GameObject getObj()
        {
            if (listObj.Count == 0) throw emptyRing("of models", baseObj);
            var obj = listObj[take(ref index, Math.Min(count, listObj.Count))];
            MyWexaTools.SetActive(obj, true);
            return obj;
        }
    }

    /// <summary>A ring of impact particles; the caller places and activates what it takes.</summary>
    public sealed class WeaponParticle
    {
        public GameObject? baseObj;
        public int count = 10;
        public List<GameObject> listObj = new();
        public int index;

        public GameObject? getObj()
        {
            if (listObj.Count == 0) return null;
            return listObj[take(ref index, Math.Min(count, listObj.Count))];
        }
    }

    /// <summary>A ring of ground panels (scorch decals, glows); a hand-out activates the panel.</summary>
    public sealed class WeaponFlyEffect
    {
        public GameObject? baseObj;
        public int count;
        public List<GameObject> listObj = new();
        public int index;

        public GameObject getObj()
        {
            if (listObj.Count == 0) throw emptyRing("of ground panels", baseObj);
            var obj = listObj[take(ref index, Math.Min(count, listObj.Count))];
            MyWexaTools.SetActive(obj, true);
            return obj;
        }
    }
}
