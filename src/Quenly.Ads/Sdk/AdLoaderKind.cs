namespace Quenly.Ads.Sdk;

/// <summary>What a loader builds: an object in the 3D world, or an element of a widget panel.</summary>
public enum AdLoaderKind
{
    World3D = 0,
    Canvas = 1,
}
