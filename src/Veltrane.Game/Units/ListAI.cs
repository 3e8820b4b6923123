/*
 * Builds the battle's units in advance and hands them to groups, and serves as the same kind of
 * store inside a group. createLevel fills the pool; for a group, setMember counts its markers,
 * checkCanFlushAI tests that the whole demand can be met, flushAI takes the units and postionInit
 * sets them on the markers. Lists are indexed by category, type and position, and the in-use flags
 * run parallel to the pool's units. Counts must be sized by initMember, and a group's lists by
 * initAIList, before they are indexed by type.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Units;

/// <summary>
/// The unit store. As the level pool it owns every unit of the battle, built once before play,
/// per category and type with an in-use flag each; as a group's member store it holds the units
/// the group took, sorted the same way. A unit is handed out once and never given back.
/// </summary>
public sealed class ListAI : Behaviour
{
    /// <summary>Unit counts per category and type: the level's totals, or one group's members.</summary>
    public sealed class MEMBER
    {
        /// <summary>
        /// Index t of each list is type t of its category, so the counts, templates, units and
        /// flags of a type meet at the same index.
        /// </summary>
        public List<int> tankEveryListCount = new();
        public List<int> shipEveryListCount = new();
        public List<int> planeEveryListCount = new();
        public List<int> personEveryListCount = new();
        public List<int> buildingEveryListCount = new();
    }

    /// <summary>
    /// Units of one type; in the level pool, position k here belongs to position k of the matching
    /// LIST_AI_IS_USE.
    /// </summary>
    public sealed class LIST_AI
    {
        public AIArray list = new();
    }

    /// <summary>
    /// One flag per pooled unit of a type, false until flushTypeAI takes that unit.
    /// </summary>
    public sealed class LIST_AI_IS_USE
    {
        public List<bool> list = new();
    }

    /// <summary>The unit categories, in the order of the tables' type codes.</summary>
    internal enum Category { person, plane, ship, tank, building }

    // The orders in which the operations visit the categories.
    private static readonly Category[] MemberOrder = [Category.person, Category.plane, Category.ship, Category.tank, Category.building];
    private static readonly Category[] CreateOrder = [Category.ship, Category.tank, Category.plane, Category.person, Category.building];
    /// <summary>
    /// copyList and reduceMember must share this order, because reduceMember turns a flat index
    /// back into a category, type and position.
    /// </summary>
    private static readonly Category[] FlatOrder = [Category.ship, Category.plane, Category.tank, Category.person, Category.building];
    private static readonly Category[] PlaceOrder = [Category.person, Category.ship, Category.tank, Category.plane, Category.building];

    public Controler? controler;
    /// <summary>Parent of every unit the pool builds.</summary>
    public Transform? AIParent;

    public List<LIST_AI> planeAIList = new();
    public List<LIST_AI> shipAIList = new();
    public List<LIST_AI> personAIList = new();
    public List<LIST_AI> tankAIList = new();
    public List<LIST_AI> buildingAIList = new();

    /// <summary>One template per type index, set by the scene; only the level pool uses them.</summary>
    public List<GameObject?> planeBaseList = new();
    public List<GameObject?> personBaseList = new();
    public List<GameObject?> tankBaseList = new();
    public List<GameObject?> shipBaseList = new();
    public List<GameObject?> buildingBaseList = new();

    public List<LIST_AI_IS_USE> planeIsUseList = new();
    public List<LIST_AI_IS_USE> shipIsUseList = new();
    public List<LIST_AI_IS_USE> personIsUseList = new();
    public List<LIST_AI_IS_USE> tankIsUseList = new();
    public List<LIST_AI_IS_USE> buildingIsUseList = new();

    // A missing template is told once for the scene, however often the pool is rebuilt.
    [NotCopied] private HashSet<string>? reportedMissing;

    // ---- the category table ----

    internal List<LIST_AI> units(Category c) => c switch
    {
        Category.person => personAIList,
        Category.plane => planeAIList,
        Category.ship => shipAIList,
        Category.tank => tankAIList,
        _ => buildingAIList,
    };

    internal List<GameObject?> templates(Category c) => c switch
    {
        Category.person => personBaseList,
        Category.plane => planeBaseList,
        Category.ship => shipBaseList,
        Category.tank => tankBaseList,
        _ => buildingBaseList,
    };

    internal List<LIST_AI_IS_USE> inUse(Category c) => c switch
    {
        Category.person => personIsUseList,
        Category.plane => planeIsUseList,
        Category.ship => shipIsUseList,
        Category.tank => tankIsUseList,
        _ => buildingIsUseList,
    };

    internal static List<int> counts(MEMBER m, Category c) => c switch
    {
        Category.person => m.personEveryListCount,
        Category.plane => m.planeEveryListCount,
        Category.ship => m.shipEveryListCount,
        Category.tank => m.tankEveryListCount,
        _ => m.buildingEveryListCount,
    };

    internal static int typeCount(Category c) => c switch
    {
        Category.person => GlobalDefine.PERSON_TYPE,
        Category.plane => GlobalDefine.PLANE_TYPE,
        Category.ship => GlobalDefine.SHIP_TYPE,
        Category.tank => GlobalDefine.TANK_TYPE,
        _ => GlobalDefine.BUILDING_TYPE,
    };

    /// <summary>The model name of type t of a category: the category word and the type index.</summary>
    internal static string modelName(Category c, int t)
    {
        var names = c switch
        {
            Category.person => GlobalDefine.PERSON_ARRAY,
            Category.plane => GlobalDefine.PLANE_ARRAY,
            Category.ship => GlobalDefine.SHIP_ARRAY,
            Category.tank => GlobalDefine.TANK_ARRAY,
            _ => GlobalDefine.BUILDING_ARRAY,
        };
        // The cast to uint turns a negative t into a huge number, so one comparison rejects both
        // ends. Without a table entry the name is the enum word plus the index, so tank type 2
        // becomes "tank2"; renaming an enum member would change which markers match.
        return (uint)t < (uint)names.Length && names[t] is { } n ? n : c + t.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static BaseAI addUnit(GameObject obj, Category c) => c switch
    {
        Category.person => obj.AddComponent<PersonAI>(),
        Category.plane => obj.AddComponent<PlaneAI>(),
        Category.ship => obj.AddComponent<ShipAI>(),
        Category.tank => obj.AddComponent<TankAI>(),
        _ => obj.AddComponent<BuildingAI>(),
    };

    // ---- the level pool ----

    /// <summary>Builds every unit of the level from the totals, switched off, and lists them all in <paramref name="enemyBaseAIList"/>.</summary>
    public void createLevel(MEMBER member, AIArray enemyBaseAIList)
    {
        // Entries are appended, so list index t equals type t only when the lists start out empty.
        foreach (var c in CreateOrder)
        {
            var count = counts(member, c);
            var templateList = templates(c);
            for (int t = 0; t < count.Count; t++)
            {
                var typeUnits = new LIST_AI();
                var flags = new LIST_AI_IS_USE();
                var template = t < templateList.Count ? templateList[t] : null;
                // A type with a count of zero may lack a template; only a wanted type without one
                // is reported.
                if (count[t] > 0 && (template is null || !template)) reportMissingTemplate(c, t, count[t]);
                else
                {
                    for (int k = 0; k < count[t]; k++)
                    {
                        var obj = EngineObject.Instantiate(template!);
                        obj.Transform.SetParent(AIParent, true);
                        var unit = addUnit(obj, c);
                        typeUnits.list.Add(unit);
                        unit.init(controler, k, t);
                        flags.list.Add(false);
                        MyWexaTools.SetActive(obj, false);
                    }
                }
                // Added even for a type with no units or no template, so that the list index stays
                // the type; leaving out type 1 would move type 2 into its place.
                units(c).Add(typeUnits);
                inUse(c).Add(flags);
            }
        }
        copyList(enemyBaseAIList);
        for (int i = 0; i < enemyBaseAIList.Count; i++) MyWexaTools.SetActive(enemyBaseAIList[i].GameObject, false);
    }

    private void reportMissingTemplate(Category c, int t, int wanted)
    {
        string name = modelName(c, t);
        reportedMissing ??= new HashSet<string>(StringComparer.Ordinal);
        // Add returns false for a name already in the set, which ends a repeat before the log
        // call.
        if (!reportedMissing.Add(name)) return;
        Debug.LogWarning($"[ListAI] No unit template for '{name}'; its {wanted} unit(s) are not built and the groups that need them do not spawn.");
    }

    /// <summary>
    /// Answers for the whole group before anything is taken: a single type short of free units is
    /// enough for false, and so is a wanted type with no pool entry. It belongs before flushAI,
    /// which does not report a shortfall.
    /// </summary>
    public bool checkCanFlushAI(GrounpAI grounpAI)
    {
        var want = grounpAI.myGrounp.grounpMember;
        foreach (var c in MemberOrder)
        {
            var count = counts(want, c);
            var flags = inUse(c);
            for (int t = 0; t < count.Count; t++)
            {
                if (count[t] <= 0) continue;
                if (t >= flags.Count || !checkTypeCanFlushAI(flags[t].list, count[t])) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Hands over the wanted units type by type into the group's own store. They stay listed in the
    /// pool as well, where only their flag changes.
    /// </summary>
    public void flushAI(GrounpAI grounpAI)
    {
        var want = grounpAI.myGrounp.grounpMember;
        var store = grounpAI.listAI;
        if (store is null) return;
        foreach (var c in MemberOrder)
        {
            var count = counts(want, c);
            var flags = inUse(c);
            var pool = units(c);
            var target = store.units(c);
            // The loop ends at the shortest of the four lists, so a store whose type lists were
            // not made by initAIList receives nothing.
            for (int t = 0; t < count.Count && t < flags.Count && t < pool.Count && t < target.Count; t++)
                flushTypeAI(flags[t].list, pool[t].list, count[t], target[t].list);
        }
    }

    /// <summary>
    /// Compares the free flags with the demand: true, false, false leaves two free, enough for 2
    /// but not for 3. A demand of zero passes even on an empty list.
    /// </summary>
    public bool checkTypeCanFlushAI(List<bool> typeIsUse, int allCount)
    {
        int free = 0;
        foreach (bool used in typeIsUse)
            if (!used) free++;
        return free >= allCount;
    }

    /// <summary>
    /// Takes the first free unit, allCount times over. With flags true, false, false and allCount
    /// 2, the first pass takes position 1 and the second position 2. A pass that finds no free flag
    /// adds nothing, so the group then gets fewer units than asked.
    /// </summary>
    public void flushTypeAI(List<bool> typeIsUse, AIArray typeBaseAI, int allCount, AIArray grounpBaseAIList)
    {
        for (int n = 0; n < allCount; n++)
        {
            for (int k = 0; k < typeIsUse.Count; k++)
            {
                if (typeIsUse[k]) continue;
                typeIsUse[k] = true;
                grounpBaseAIList.Add(typeBaseAI[k]);
                break;
            }
        }
    }

    /// <summary>A dead unit stays marked in use: each pooled unit serves one spawn.</summary>
    public void AIDestory(int type, int index) { }

    /// <summary>
    /// Replaces the former entries with one separate empty list per type, which flushAI needs in
    /// order to address the target by type.
    /// </summary>
    public void initAIList(List<LIST_AI> list, int count)
    {
        list.Clear();
        for (int i = 0; i < count; i++) list.Add(new LIST_AI());
    }

    /// <summary>
    /// Leaves exactly one zero per type. setMember and postionInit raise entries by index and would
    /// throw on a list shorter than the type they find.
    /// </summary>
    public void initMember(MEMBER member)
    {
        foreach (var c in MemberOrder)
        {
            var count = counts(member, c);
            count.Clear();
            for (int t = 0; t < typeCount(c); t++) count.Add(0);
        }
    }

    /// <summary>Counts the group's layout markers by the model name each contains, then clears what hangs below them.</summary>
    public void setMember(MEMBER grounpMember, GameObject loadGrounpMessage)
    {
        var layout = loadGrounpMessage.Transform;
        for (int i = 0; i < layout.ChildCount; i++)
        {
            var marker = layout.GetChild(i);
            foreach (var c in MemberOrder)
            {
                int t = typeIn(marker.Name, c);
                // Adds to what the count already holds, so initMember has to zero it first. The
                // loop does not stop at a match: a marker whose name contains model names of two
                // categories counts in both.
                if (t >= 0) counts(grounpMember, c)[t]++;
            }
            // Runs backwards because DestroyImmediate removes the child at once and those after it
            // move down an index.
            for (int k = marker.ChildCount - 1; k >= 0; k--) EngineObject.DestroyImmediate(marker.GetChild(k).GameObject);
        }
    }

    /// <summary>The first type of the category whose model name the text contains, or -1.</summary>
    internal static int typeIn(string name, Category c)
    {
        // When a name contains several model names of the category, the lowest type index wins.
        for (int t = 0; t < typeCount(c); t++)
            if (name.Contains(modelName(c, t), StringComparison.Ordinal)) return t;
        return -1;
    }

    /// <summary>Places the taken units on the group's markers; each takes its marker's name ("model|type").</summary>
    public void postionInit(GameObject loadGrounpMessage)
    {
        // Counts the markers already passed for each type, which gives the position of the next
        // unit to use: the third marker of tank type 0 gets unit 2 of that type.
        var counter = new MEMBER();
        initMember(counter);
        var layout = loadGrounpMessage.Transform;
        bool isShipGrounp = false;
        int shipNumber = 0;
        for (int i = 0; i < layout.ChildCount; i++)
        {
            string name = layout.GetChild(i).Name;
            // One marker naming a ship makes the whole group a ship group, so this pass has to
            // finish before any unit is placed. The digit is read at index 4: a name starting with
            // "ship3" gives 3, and a later ship marker overwrites the number of an earlier one.
            if (!name.Contains("ship", StringComparison.Ordinal)) continue;
            isShipGrounp = true;
            shipNumber = name.Length > 4 && char.IsAsciiDigit(name[4]) ? name[4] - '0' : 0;
        }
        for (int i = 0; i < layout.ChildCount; i++)
        {
            var marker = layout.GetChild(i);
            foreach (var c in PlaceOrder)
            {
                int t = typeIn(marker.Name, c);
                if (t < 0) continue;
                var count = counts(counter, c);
                var list = units(c);
                int k = count[t];
                count[t]++;
                // A marker with no unit left for it is passed over.
                if (t >= list.Count || k >= list[t].list.Count) continue;
                place(list[t].list[k], marker, c, isShipGrounp, shipNumber);
            }
        }
    }

    private static void place(BaseAI unit, Transform marker, Category c, bool isShipGrounp, int shipNumber)
    {
        var tran = unit.Transform;
        var p = marker.Position;
        // Keeps the marker's X and Z and takes the height from Func.setYPosition.
        var ground = new Vector3(p.X, Func.setYPosition(p), p.Z);
        switch (c)
        {
            case Category.person:
                // Soldiers of a ship group keep the marker's own height; in other groups they get
                // the computed one.
                tran.SetPositionAndRotation(isShipGrounp ? p : ground, marker.Rotation);
                break;
            case Category.ship:
            case Category.building:
                tran.SetPositionAndRotation(ground, marker.Rotation);
                break;
            case Category.tank:
                tran.SetPositionAndRotation(ground, Quaternion.Identity);
                break;
            case Category.plane:
                if (isShipGrounp)
                {
                    // Aircraft of a ship group are raised above the computed height by the ship's
                    // digit: 28 for 3, 15 for 2, otherwise nothing.
                    float add = shipNumber == 3 ? 28f : shipNumber == 2 ? 15f : 0f;
                    tran.SetPositionAndRotation(ground + new Vector3(0f, add, 0f), Quaternion.Identity);
                }
                else if (GameData.level < GlobalDefine.BOSS_START_LEVEL) tran.SetPositionAndRotation(p, marker.Rotation);
                else tran.SetPositionAndRotation(ground, Quaternion.Identity);
                break;
        }
        unit.GameObject.Name = marker.Name;
    }

    /// <summary>Every unit of the store in member order: ships, aircraft, tanks, soldiers, buildings.</summary>
    public void copyList(AIArray grounpAIList)
    {
        // Appends without clearing, so the list must start empty if its indexes are to be passed
        // to reduceMember.
        foreach (var c in FlatOrder)
            foreach (var typeUnits in units(c)) grounpAIList.AddRange(typeUnits.list);
    }

    /// <summary>Removes the member with flat index <paramref name="index"/> and lowers its type's count.</summary>
    public void reduceMember(int index, MEMBER grounpMember)
    {
        // Walks the types with a running total until the index falls inside one. With ship counts
        // 2 and 0 and three aircraft of type 0, index 3 passes the ships at total 2 and lands
        // below 5, so the aircraft at position 3 - 2 = 1 goes. Counts and lists must agree for
        // that position to be right. An index at or past the grand total changes nothing.
        int total = 0;
        foreach (var c in FlatOrder)
        {
            var count = counts(grounpMember, c);
            var list = units(c);
            for (int t = 0; t < count.Count; t++)
            {
                int before = total;
                total += count[t];
                if (index >= total) continue;
                count[t]--;
                if (t < list.Count) list[t].list.RemoveAt(index - before);
                return;
            }
        }
    }

    /// <summary>
    /// Sums the lists themselves and not the counts of a MEMBER, so it follows the removals made by
    /// reduceMember.
    /// </summary>
    public int getPlaneCount()
    {
        int n = 0;
        foreach (var l in planeAIList) n += l.list.Count;
        return n;
    }

    public int getShipCount()
    {
        int n = 0;
        foreach (var l in shipAIList) n += l.list.Count;
        return n;
    }

    /// <summary>
    /// The lowest type index that still has an aircraft, or -1 when none is left.
    /// </summary>
    public int getReducePlaneType()
    {
        for (int t = 0; t < planeAIList.Count; t++)
            if (planeAIList[t].list.Count > 0) return t;
        return -1;
    }

    /// <summary>
    /// Drops the type entries together with their units, so a group's store needs initAIList again
    /// before flushAI can fill it.
    /// </summary>
    public void reset()
    {
        tankAIList.Clear();
        shipAIList.Clear();
        planeAIList.Clear();
        personAIList.Clear();
        buildingAIList.Clear();
    }
}
