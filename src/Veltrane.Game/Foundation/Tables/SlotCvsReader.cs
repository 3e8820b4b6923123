using Veltrane.Engine.Core;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Foundation.Tables;

/// <summary>The slot machine's prizes: two layouts of 18, prize p of layout L at row L x 18 + p.</summary>
public sealed class SlotCvsReader : CvsReader<SlotCvsReader>
{
    public const string PATH = "Table/Slot";

    public sealed class Slot
    {
        public GlobalDefine.AWARD_TYPE awardType;
        public int awardIndex;
        public int awardCount;
        public float freeRate;
        public float spendRate;
        public string des = string.Empty;
    }

    public static bool isHaveRead;

    public List<List<string>> typeList = new();
    public List<Slot> slotList = new();

    public void init()
    {
        if (isHaveRead) return;
        isHaveRead = true;
        CvsReading.Read(PATH, typeList, (_, c) =>
        {
            var s = new Slot { awardIndex = c.Int(0), awardCount = c.Int(1), des = c.Str(2), freeRate = c.Float(3), spendRate = c.Float(4) };
            s.awardType = Func.getAwardType(s.awardIndex);
            // A negative weight would make the draw land outside the wheel.
            CvsCells.Require(s.freeRate >= 0f && s.spendRate >= 0f, 3, "a weight is negative");
            slotList.Add(s);
        });
    }

    internal static void resetForNewProcess()
    {
        instance = null;
        isHaveRead = false;
    }
}
