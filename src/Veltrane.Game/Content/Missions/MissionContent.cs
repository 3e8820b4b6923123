using System.Globalization;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Game.Battle;
using Veltrane.Game.Content.Levels;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Content.Missions;

/// <summary>
/// The mission object templates "Mission/" + level for the 42 common levels, built from the places the
/// level scripts keep: the placed pick-ups under a child named by their kind ("coin", "oilbox",
/// "message", "smallchip"), the target places under "target", each named by its place id. Positions
/// are the world positions the script chose, the root at the origin. Boss levels have none.
/// </summary>
public static class MissionContent
{
    public const string TemplatePrefix = "Mission/";
    public const string TargetName = "target";

    private static bool registered;

    public static string TemplatePath(int level) => TemplatePrefix + level.ToString(CultureInfo.InvariantCulture);

    public static void Register()
    {
        if (registered) return;
        registered = true;
        for (int n = BattleLevels.COMMON_FIRST; n <= BattleLevels.COMMON_LAST; n++)
        {
            int level = n;
            Resources.RegisterTemplate(TemplatePath(level), () => Build(level, Campaign.SceneOf(level).Places));
        }
    }

    /// <summary>The holder's name for a placed pick-up kind; null for a kind no collect mission places.</summary>
    public static string? HolderName(int kind) => (PickUp.TYPE)kind switch
    {
        PickUp.TYPE.coin => "coin",
        PickUp.TYPE.oilBox => "oilbox",
        PickUp.TYPE.message => "message",
        PickUp.TYPE.smallChip => "smallchip",
        _ => null,
    };

    internal static GameObject Build(int level, IReadOnlyList<PickUpPlace> places)
    {
        var root = new GameObject("mission" + level.ToString(CultureInfo.InvariantCulture));
        var holders = new Dictionary<string, Transform>(StringComparer.Ordinal);
        Transform holder(string name)
        {
            if (holders.TryGetValue(name, out var t)) return t;
            var go = new GameObject(name);
            go.Transform.SetParent(root.Transform, false);
            return holders[name] = go.Transform;
        }
        foreach (var p in places)
        {
            string name;
            Transform parent;
            if (p.IsTarget)
            {
                parent = holder(TargetName);
                name = p.TargetId.ToString(CultureInfo.InvariantCulture);
            }
            else if (HolderName(p.Kind) is { } kind)
            {
                parent = holder(kind);
                name = kind + parent.ChildCount.ToString(CultureInfo.InvariantCulture);
            }
            else
            {
                Debug.LogWarning($"Mission object of level {level}: a place of kind {p.Kind} is no pick-up a mission counts; it is left out.");
                continue;
            }
            var place = new GameObject(name);
            place.Transform.SetParent(parent, false);
            place.Transform.LocalPosition = p.Position;
        }
        return root;
    }

    /// <summary>
    /// Hands the missions the template of the level about to be played: building a level's places lays
    /// out its whole script, so the other 41 slots stay empty rather than build levels nobody plays.
    /// </summary>
    public static void Fill(CT_Mission mission, int level)
    {
        if (level is < BattleLevels.COMMON_FIRST or > BattleLevels.COMMON_LAST) return;
        if (mission.missionBase.Length < BattleLevels.COMMON_LAST) Array.Resize(ref mission.missionBase, BattleLevels.COMMON_LAST);
        mission.missionBase[level - 1] = Resources.Load<GameObject>(TemplatePath(level));
    }
}
