using Veltrane.Engine.Core;

namespace Veltrane.Game.Battle;

/// <summary>
/// The level's missions in a battle. The mission table already speaks its vocabulary; the running of
/// missions (progress, outcome, time limit) joins it with the battle control.
/// </summary>
public class CT_Mission : Behaviour
{
    // SEAM (owned by missions): the members the settlement panel reads
    public static CT_Mission? instance;
    public AllMission allMission = new();

    public sealed class AllMission
    {
        public List<MISSION_COMPLETE> missionIsComplete = new();
    }
    // END SEAM

    public enum MISSION_TYPE
    {
        COLLECT = 1,
        TARGET_PLACE = 2,
        DIE_TARGET = 3,
        DIE_ALL_NUMBER = 4,
        PROTECT = 5,
        CONVOY_PROTECT_GROUNP = 6,
    }

    public enum MISSION_COMPLETE
    {
        DOING = 0,
        FAILD = 1,
        SUCCESS = 2,
    }
}
