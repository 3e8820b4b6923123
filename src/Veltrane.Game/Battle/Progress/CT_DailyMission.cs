// SEAM: owned by pickups; replaced at merge
using Veltrane.Engine.Core;
using Veltrane.Game.Foundation.Tables;

namespace Veltrane.Game.Battle;

public class CT_DailyMission : Behaviour
{
    public static CT_DailyMission? instance;

    public void checkDailyMissionComplete(DailyMissionCvsReader.MISSION_TYPE mission) { }
}
