using System.Globalization;
using Veltrane.Engine.Core;
using Veltrane.Engine.Storage;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;

// Saves the player's progress as fast as it can, through the game's own store, until killed.
// Every save keeps these together, so a file that mixes two saves shows up at once:
// diamonds = 2 x coins, daily mission 0's progress = coins, "crash.padding" 20000 + coins mod 5000
// characters long (so consecutive files differ in size).
if (args.Length != 1)
{
    Console.Error.WriteLine("Usage: Veltrane.SaveCrash PREFS_FILE");
    return 2;
}
CultureSetup.UseInvariantCulture();
Debug.ConsoleEnabled = false;
Prefs.Open(args[0]);
FileData.init();
bool announced = false;
while (true)
{
    FileData.saveCoin(1);
    FileData.saveDiamond(2);
    FileData.setDailyMissionData(0, FileData.coinCount);
    Prefs.SetString("crash.padding", new string('x', 20000 + FileData.coinCount % 5000));
    if (!Prefs.Save())
    {
        Console.Error.WriteLine("Save failed at " + FileData.coinCount.ToString(CultureInfo.InvariantCulture));
        return 1;
    }
    if (!announced)
    {
        Console.WriteLine("saving");
        Console.Out.Flush();
        announced = true;
    }
}
