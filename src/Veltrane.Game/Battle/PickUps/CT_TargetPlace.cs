using System.Globalization;
using Veltrane.Engine.Core;
using Veltrane.Engine.Timing;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Battle;

/// <summary>
/// The zones of the reach-place missions: builds them on the mission object's places and times the
/// helicopter's stay in one. The stay counts from the first contact, starts again from nothing on
/// leaving, and ends the zone once the mission's time is reached.
/// </summary>
public sealed class CT_TargetPlace : Behaviour
{
    public static CT_TargetPlace? instance;

    public GameObject? targetBase;
    public Controler? controler;
    /// <summary>The reach-place mission last matched to a zone.</summary>
    public CT_Mission.TargetPlaceMission? tmpMission;
    /// <summary>Seconds inside the current zone.</summary>
    public float reachStayTime;
    /// <summary>Game time the helicopter entered the zone; 0 while it is in none.</summary>
    public float reachStartTime;
    public List<TargetPlace> targetPlaceList = new();

    protected override void Awake() => instance = this;

    /// <summary>One zone on each child of the mission object's "target", named by its place id.</summary>
    public void init(Transform targetTran)
    {
        for (int i = 0; i < targetTran.ChildCount; i++)
        {
            var place = targetTran.GetChild(i).GameObject;
            if (!placeId(place.Transform, out int id))
            {
                Debug.LogError($"[CT_TargetPlace] The target place '{place.Name}' is not named by a whole number; it is left out.");
                continue;
            }
            if (targetBase is null || !targetBase)
            {
                Debug.LogError("[CT_TargetPlace] No zone template is set; the target places cannot be reached.");
                return;
            }
            var zone = EngineObject.Instantiate(targetBase);
            zone.Transform.Position = place.Transform.Position;
            zone.Transform.SetParent(place.Transform, true);
            var target = zone.AddComponent<TargetPlace>();
            target.init();
            targetPlaceList.Add(target);
            target.initRadar(id, controler, place);
        }
    }

    private static bool placeId(Transform? place, out int id)
    {
        id = 0;
        return place is not null && int.TryParse(place.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out id);
    }

    private CT_Mission? mission() => controler is not null && controler && controler.ct_mission is { } m && m ? m : CT_Mission.instance;

    private static Transform? placeOf(GameObject obj) => obj.Transform.Parent?.Parent;

    /// <summary>The zone's collider was touched: whether a running reach-place mission wants this place.</summary>
    public bool checkCanReachTargetPlace(GameObject obj)
    {
        var m = mission();
        if (m is null || !m || m.allMission.isAllComplete != CT_Mission.MISSION_COMPLETE.DOING)
        {
            tmpMission = null;
            return false;
        }
        return obj.Name.Contains("target", StringComparison.Ordinal) && placeOf(obj) is { } place && checkReachThisTargetEffect(place);
    }

    /// <summary>Whether a reach-place mission still running lists the place and has not had it reached yet.</summary>
    public bool checkReachThisTargetEffect(Transform tran)
    {
        var m = mission();
        if (m is null || !m || !placeId(tran, out int id)) return false;
        var all = m.allMission;
        var reached = m.missionAllData.reachTargetPlaceList;
        if (all.isMissionConcurrent)
        {
            int record = 0;
            for (int i = 0; i < all.missionType.Count; i++)
            {
                if (all.missionType[i] != CT_Mission.MISSION_TYPE.TARGET_PLACE) continue;
                int k = record++;
                if (i >= all.missionIsComplete.Count || all.missionIsComplete[i] != CT_Mission.MISSION_COMPLETE.DOING) continue;
                if (k >= m.targetPlaceMissionList.Count) continue;
                tmpMission = m.targetPlaceMissionList[k];
                if (reached.Contains(id)) return false;
                if (tmpMission.placeId.Contains(id)) return true;
            }
            return false;
        }
        int now = all.nowMissionIndex;
        if (now < 0 || now >= all.missionType.Count || all.missionType[now] != CT_Mission.MISSION_TYPE.TARGET_PLACE) return false;
        int index = m.getThisMissionToTargetPlaceMissionCount(now);
        if (index < 0 || index >= m.targetPlaceMissionList.Count) return false;
        tmpMission = m.targetPlaceMissionList[index];
        if (reached.Contains(id)) return false;
        return tmpMission.placeId.Contains(id);
    }

    /// <summary>One physics step inside the zone: the stay grows, the bar shows it, and a full stay reaches the place.</summary>
    public void reachTargetPlace(GameObject obj)
    {
        if (GameData.gameEnd)
        {
            reachStartTime = 0f;
            return;
        }
        if (tmpMission is null || !placeId(placeOf(obj), out int id)) return;
        if (reachStartTime == 0f)
        {
            reachStartTime = Time.Now;
            zoneOf(id)?.enter();
        }
        reachStayTime = Time.Now - reachStartTime;
        var play = Wexa_Play.instance;
        if (play is not null && play) play.updateTargetPlaceProgress(tmpMission.time > 0f ? Math.Min(reachStayTime / tmpMission.time, 1f) : 1f);
        if (reachStayTime >= 0.5f && !FileData.chechHaveMissionProgress())
        {
            if (CT_Teach.instance is { } teach && teach) teach.teachMissionProgressStart();
        }
        if (reachStayTime < tmpMission.time) return;
        var m = mission();
        if (m is not null && m) m.missionAllData.reachTargetPlaceList.Add(id);
        zoneOf(id)?.over();
        if (m is not null && m) m.checkMission();
        reachStartTime = 0f;
        if (play is not null && play) play.hideTargetPlaceProgress();
    }

    public bool checkCanExitReachTargetPlace(GameObject obj)
        => obj.Name.Contains("target", StringComparison.Ordinal) && tmpMission is not null && placeOf(obj) is { } place && checkReachThisTargetEffect(place);

    /// <summary>Leaving the zone: the stay is lost and the zone's light comes back.</summary>
    public void exitTargetPlace(GameObject obj)
    {
        if (Wexa_Play.instance is { } play && play) play.hideTargetPlaceProgress();
        reachStartTime = 0f;
        if (placeId(placeOf(obj), out int id)) zoneOf(id)?.exit();
    }

    private TargetPlace? zoneOf(int id)
    {
        foreach (var zone in targetPlaceList)
            if (zone is not null && zone && zone.index == id) return zone;
        return null;
    }

    internal static void resetForNewProcess() => instance = null;
}
