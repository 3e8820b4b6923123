namespace Veltrane.Game.Foundation;

/// <summary>
/// Unit type codes by category. The arrays stay all zero until <see cref="init"/> runs, so the
/// category tests only mean something after the battle set-up has called it.
/// </summary>
public static class AIType
{
    public static int[] PERSON_ARRAY = new int[3];
    public static int[] TANK_ARRAY = new int[6];
    public static int[] PLANE_ARRAY = new int[3];
    public static int[] SHIP_ARRAY = new int[4];
    public static int[] BUILDING_ARRAY = new int[10];

    /// <summary>Fills each category with its consecutive codes from the category's first code.</summary>
    public static void init()
    {
        Fill(PERSON_ARRAY, 0);
        Fill(TANK_ARRAY, 10);
        Fill(PLANE_ARRAY, 20);
        Fill(SHIP_ARRAY, 30);
        Fill(BUILDING_ARRAY, 40);
    }

    public static bool checkIsPerson(int type) => Contains(PERSON_ARRAY, type);

    public static bool checkIsTank(int type) => Contains(TANK_ARRAY, type);

    public static bool checkIsPlane(int type) => Contains(PLANE_ARRAY, type);

    public static bool checkIsShip(int type) => Contains(SHIP_ARRAY, type);

    public static bool checkIsBuilding(int type) => Contains(BUILDING_ARRAY, type);

    /// <summary>Soldiers get no health bar.</summary>
    public static bool checkCanDisplayHealth(int type) => !checkIsPerson(type);

    public static bool checkInRadar(int type) => !checkIsPerson(type);

    /// <summary>Tanks 10 to 13 may flee; the heavy ones, 14 and 15, never do.</summary>
    public static bool checkCanEscape(int type) => checkIsTank(type) && type < 14;

    /// <summary>Callers pass tank codes: 10 to 13 move, 14 and 15 stand.</summary>
    public static bool checkTankCanMove(int type) => type < 14;

    private static void Fill(int[] codes, int first)
    {
        for (int k = 0; k < codes.Length; k++) codes[k] = first + k;
    }

    private static bool Contains(int[] codes, int type)
    {
        foreach (int code in codes)
            if (code == type) return true;
        return false;
    }

    /// <summary>Back to the all-zero arrays of a fresh process.</summary>
    internal static void resetForNewProcess()
    {
        PERSON_ARRAY = new int[3];
        TANK_ARRAY = new int[6];
        PLANE_ARRAY = new int[3];
        SHIP_ARRAY = new int[4];
        BUILDING_ARRAY = new int[10];
    }
}
