/*
 * Loads the sign-in calendar once per process, in table order; no row is ever skipped, so list
 * position stays equal to the calendar cell even when a bad cell cuts the table short.
 */
using Veltrane.Engine.Core;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Foundation.Tables;

/// <summary>The monthly sign-in calendar: row i is calendar cell i.</summary>
public sealed class MonthSignCvsReader : CvsReader<MonthSignCvsReader>
{
    public const string PATH = "Table/signIn";

    public sealed class SignIn
    {
        public int dayCount;
        public int awardIndex;
        public GlobalDefine.AWARD_TYPE awardType;
        public int awardCount;
        public string des = string.Empty;
    }

    public static bool isHaveRead;

    public List<List<string>> typeList = new();
    public List<SignIn> signInList = new();

    public void init()
    {
        if (isHaveRead) return;
        isHaveRead = true;
        CvsReading.Read(PATH, typeList, (_, c) =>
        {
            var s = new SignIn { dayCount = c.Int(0), awardIndex = c.Int(1), awardCount = c.Int(2), des = c.Str(3) };
            // awardIndex keeps the table's number, while the type goes through Func.getAwardType
            // instead of a plain cast.
            s.awardType = Func.getAwardType(s.awardIndex);
            signInList.Add(s);
        });
    }

    internal static void resetForNewProcess()
    {
        instance = null;
        isHaveRead = false;
    }
}
