// SEAM: owned by boss; replaced at merge
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Menus;

public sealed class BossUI : Wexa_BaseLogic
{
    public static BossUI? instance;

    public static bool isBoss;

    public void bossDiffDisplay() { }

}
