// SEAM: owned by map; replaced at merge
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Menus;

public class MissionUI : Wexa_BaseLogic
{
    public enum STATE { chooseCommonLevel = 0, missionDestribe = 1 }

    public static MissionUI? instance;

    public int chooseLevelPageIndex;

    public void display(STATE state) { }
}
