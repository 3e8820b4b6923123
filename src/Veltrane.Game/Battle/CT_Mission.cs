using Veltrane.Engine.Core;

namespace Veltrane.Game.Battle;

/// <summary>
/// The level's missions in a battle. The mission table already speaks its vocabulary; the running of
/// missions (progress, outcome, time limit) joins it with the battle control.
/// </summary>
public class CT_Mission : Behaviour
{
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

    // SEAM (owned by missions): the records and members the mission panel reads.
    public sealed class AllMission
    {
        public List<MISSION_TYPE> missionType = new();
        public List<string> missionDes = new();
        public bool isMissionConcurrent;
        public int nowMissionIndex;
        public float limitTime;
    }

    public sealed class CollectMission
    {
        public int id;
        public int num;
    }

    public sealed class TargetPlaceMission
    {
        public List<int> placeId = new();
    }

    public sealed class DieAllMission
    {
        public int number;
    }

    public sealed class DieTargetMission
    {
        public int number;
    }

    public sealed class ProtectTargetMission
    {
        public int number;
    }

    public sealed class ConvoyGrounpMission
    {
        public int number;
    }

    public sealed class MissionAllData
    {
        public int coinCount;
    }

    public AllMission allMission = new();
    public CollectMission collectMission = new();
    public List<TargetPlaceMission> targetPlaceMissionList = new();
    public DieAllMission dieAllMission = new();
    public List<DieTargetMission> dieTargetMissionList = new();
    public ProtectTargetMission protectTargetMission = new();
    public ConvoyGrounpMission convoyGrounpMission = new();
    public bool isFriendly;
    public MissionAllData missionAllData = new();

    public int getThisMissionToTargetPlaceMissionCount(int index) => default;
    public int getThisMissionToDieTargetMissionCount(int index) => default;
    public int getSingleMissionProgress(TargetPlaceMission mission) => default;
    public int getSingleMissionProgress(DieTargetMission mission) => default;
    public int getSingleMissionProgress(DieAllMission mission) => default;
    public int getSingleMissionProgress(ProtectTargetMission mission) => default;
    public int getSingleMissionProgress(ConvoyGrounpMission mission) => default;
    public void missionToTime() { }
    // END SEAM
}
