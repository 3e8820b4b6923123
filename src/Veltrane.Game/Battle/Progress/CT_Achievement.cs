// SEAM: owned by pickups; replaced at merge
using Veltrane.Engine.Core;
using Veltrane.Game.Foundation.Tables;

namespace Veltrane.Game.Battle;

public class CT_Achievement : Behaviour
{
    public static CT_Achievement? instance;

    public void checkAch(AchievementCvsReader.ACHIEVEMENT_TYPE type) { }
}
