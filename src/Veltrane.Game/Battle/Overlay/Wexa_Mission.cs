// SEAM: owned by startpause; replaced at merge
using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Battle;

public class Wexa_Mission : Behaviour
{
    public static Wexa_Mission? instance;

    public void init() { }

    public void notifyMissionTxt(bool isStart) { }

    public void displayNotConcurrentMission(int index, bool isStart) { }
    public WidgetLabel?[] missionDesLabel = new WidgetLabel?[3];

    public void bringBack() { }
}
