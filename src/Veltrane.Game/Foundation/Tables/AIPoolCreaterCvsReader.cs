/*
 * Tallies how many of each unit model the current level's groups name. init empties the count
 * lists, refills them with one zero per model, then splits the group message at '|' and adds one
 * to the slot that each part names. GrounpCvsReader must have its instance before init runs, or
 * every count stays 0.
 */
using Veltrane.Engine.Core;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Foundation.Tables;

/// <summary>Counts the unit models the current level's groups need, so the pools are sized before the battle.</summary>
public sealed class AIPoolCreaterCvsReader : CvsReader<AIPoolCreaterCvsReader>
{
    /// <summary>
    /// Each constant is where a kind starts in one combined numbering, and the next constant is
    /// where it ends: persons run from 6 up to but not including 9, which makes three models.
    /// </summary>
    public const int TANK_INDEX = 0;
    public const int PERSON_INDEX = 6;
    public const int SHIP_INDEX = 9;
    public const int PLANE_INDEX = 13;
    public const int BUILDING_INDEX = 16;
    public const int END_INDEX = 26;

    public sealed class AICreateDetail
    {
        public int Level;
        public List<int> tankListCount = new();
        public List<int> shipListCount = new();
        public List<int> personListCount = new();
        public List<int> planeListCount = new();
        public List<int> buildingListCount = new();

        public void reset()
        {
            tankListCount.Clear();
            shipListCount.Clear();
            personListCount.Clear();
            planeListCount.Clear();
            buildingListCount.Clear();
        }
    }

    public AICreateDetail AiCreateList = new();
    public string grounpAIStr = string.Empty;

    public void init()
    {
        AiCreateList.reset();
        setList(TANK_INDEX, PERSON_INDEX, AiCreateList.tankListCount);
        setList(PERSON_INDEX, SHIP_INDEX, AiCreateList.personListCount);
        setList(SHIP_INDEX, PLANE_INDEX, AiCreateList.shipListCount);
        setList(PLANE_INDEX, BUILDING_INDEX, AiCreateList.planeListCount);
        setList(BUILDING_INDEX, END_INDEX, AiCreateList.buildingListCount);
        grounpAIStr = GrounpCvsReader.instance == null ? string.Empty : GrounpCvsReader.instance.getGrounpAIMessage();
        foreach (var part in grounpAIStr.Split('|'))
        {
            count(part, "tank", AiCreateList.tankListCount);
            count(part, "person", AiCreateList.personListCount);
            count(part, "building", AiCreateList.buildingListCount);
            count(part, "plane", AiCreateList.planeListCount);
            count(part, "ship", AiCreateList.shipListCount);
        }
    }

    /// <summary>
    /// The zeros placed by setList decide how many numbers are tried, and the whole part must
    /// match: with six tank slots "tank5" raises slot 5, while "tank6" matches nothing and is not
    /// counted.
    /// </summary>
    private static void count(string part, string word, List<int> counts)
    {
        for (int n = 0; n < counts.Count; n++)
            if (part == word + n) counts[n]++;
    }

    public void setList(int start, int end, List<int> toList)
    {
        for (int i = start; i < end; i++) toList.Add(0);
    }

    internal static void resetForNewProcess() => instance = null;
}
