using Veltrane.Engine.Core;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Tables;

namespace Veltrane.Game.Tests.Missions;

/// <summary>
/// One level's missions on their own: a level row with the given tasks in a mission table read in
/// code, and the missions built from it for that level, the battle undecided.
/// </summary>
internal sealed class MissionWorld : IDisposable
{
    public const int Level = 5;

    public readonly GameHarness Game = new();
    public readonly MissionCvsReader Reader;
    public readonly MissionCvsReader.Level Row;
    public readonly CT_Mission Mission;

    public MissionWorld(bool concurrent, int limit, params MissionCvsReader.Task[] tasks)
    {
        GameData.level = Level;
        GameData.mapIndex = 1;
        GameData.gameMissionComplete = 0;
        GameData.gameEnd = false;
        Reader = new GameObject("tables").AddComponent<MissionCvsReader>();
        Reader.isHaveRead = true;
        // A row of another level first: the level's own row is the one used.
        Reader.levelList.Add(new MissionCvsReader.Level { levelIndex = 1, limitTime = 999 });
        Row = new MissionCvsReader.Level { levelIndex = Level, levelConcurrent = concurrent, limitTime = limit };
        Row.task.AddRange(tasks);
        Reader.levelList.Add(Row);
        Mission = new GameObject("Controler").AddComponent<CT_Mission>();
        Mission.init();
    }

    public static MissionCvsReader.Task Task(CT_Mission.MISSION_TYPE kind, string one, int two = 0, int three = 0)
        => new() { taskIndex = 1, taskDes = kind + " " + one, taskType = kind, parOne = one, parTwo = two, parThree = three };

    public CT_Mission.MISSION_COMPLETE State(int i) => Mission.allMission.missionIsComplete[i];

    /// <summary>
    /// Plays events: "e10" an enemy of type 10 dies, "f10" a friendly one, "c" an item is collected,
    /// "p3" place 3 is reached, "g" the convoy reaches its goal; each is checked as it happens.
    /// </summary>
    public void Play(string events)
    {
        foreach (var e in events.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (e[0])
            {
                case 'e': Mission.addAIDie(int.Parse(e[1..]), false); break;
                case 'f': Mission.addAIDie(int.Parse(e[1..]), true); break;
                case 'c': Mission.missionAllData.coinCount++; break;
                case 'p': Mission.missionAllData.reachTargetPlaceList.Add(int.Parse(e[1..])); break;
                case 'g': Mission.convoyProtectGrounpToTarget(); continue;
                default: throw new ArgumentException(e);
            }
            Mission.checkMission();
        }
    }

    /// <summary>Steps game time by whole frames of the harness.</summary>
    public void Wait(float seconds) => Game.Step((int)MathF.Round(seconds / GameHarness.Frame));

    public void Dispose() => Game.Dispose();
}
