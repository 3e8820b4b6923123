using Veltrane.Engine.Storage;

namespace Veltrane.Game.Foundation;

/// <summary>Paths of the shipped data that the asset loaders do not build themselves.</summary>
public static class PathUtil
{
    /// <summary>
    /// The packaged data folder as an address inside an Android package: the program's data path
    /// followed by "!assets/". The desktop copies its level data from the folder beside the binary.
    /// </summary>
    public static string StreamPath => Application.DataPath + "!assets/";
}
