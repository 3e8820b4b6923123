namespace Quenly.Ads.Immersive;

/// <summary>One load attempt, raised as requested, then succeeded or failed; the advert's display records start from it.</summary>
public sealed class ImmersiveAdLoadEventInfo
{
    public string? adName;
    public string? adUnitId;
    public ImmersiveAspectLoadMode aspectLoadMode = ImmersiveAspectLoadMode.None;
    public string? requestedAspects;
    public int aspectAttemptIndex = -1;
    public int aspectTotal;
    public string? loadedAspect;
    public float loadedAspectRatio;
    public int errorCode = -1;
    public string? errorMessage;
    public string? error;
}
