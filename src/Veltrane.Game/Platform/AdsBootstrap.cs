using System.Globalization;
using Quenly.Ads;
using Quenly.Ads.House;
using Veltrane.Engine.Core;

namespace Veltrane.Game.Platform;

/// <summary>Starts the advertising package on its first frame, on API level 23 or higher.</summary>
public sealed class AdsBootstrap : Behaviour
{
    public const int MinApiLevel = 23;

    protected override void Start()
    {
        int level = GetAndroidSdkInt();
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "AdsBootstrap AndroidSdkVersion={0}", level));
        if (level < MinApiLevel)
        {
            Debug.Log("AdsBootstrap skip init, AndroidSdkVersion < 23");
            return;
        }
        AdsSdkBackend.EnsureRegistered();
        QuenlyAds.OnCreate();
    }

    /// <summary>The host's API level; a failed read is logged and reads as 0, so the package stays off.</summary>
    public static int GetAndroidSdkInt()
    {
        try
        {
            return HostDevice.GetApiLevel();
        }
        catch (Exception e)
        {
            Debug.LogWarning("AdsBootstrap cannot read the API level: " + e.Message);
            return 0;
        }
    }
}
