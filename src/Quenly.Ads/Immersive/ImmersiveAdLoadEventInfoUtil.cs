/*
 * Turns load outcomes into the fields of load and display records. The two ApplyLoad methods write
 * the code, message and combined text of a failure into the record they are given, and ignore a
 * null record. BuildDisplayEventInfo starts from the load record and asks the live advert only for
 * an aspect that is still missing. The advert's ratio getter runs inside a catch, so an advert
 * that throws yields no aspect instead of breaking the event.
 */
using System.Globalization;
using Quenly.Ads.Sdk;

namespace Quenly.Ads.Immersive;

/// <summary>Error labels, filling load records from SDK errors, and building display records.</summary>
public static class ImmersiveAdLoadEventInfoUtil
{
    /// <summary>
    /// Negative codes share one label, which fits the -1 a load record starts with; an unlisted
    /// code such as 7 becomes "code_7".
    /// </summary>
    public static string ErrorCodeLabel(int code) => code switch
    {
        < 0 => "unknown",
        0 => "internal",
        1 => "invalid_request",
        2 => "network",
        3 => "no_fill",
        _ => "code_" + code.ToString(CultureInfo.InvariantCulture),
    };

    public static void ApplyLoadError(ImmersiveAdLoadEventInfo? info, AdLoadError? error)
    {
        if (info is null) return;
        if (error is null)
        {
            info.errorCode = -1;
            info.errorMessage = "unknown";
            info.error = "unknown";
            return;
        }
        info.errorCode = error.Code;
        info.errorMessage = error.Message ?? "";
        info.error = error.Code.ToString(CultureInfo.InvariantCulture) + ": " + info.errorMessage;
    }

    public static void ApplyLoadErrorMessage(ImmersiveAdLoadEventInfo? info, int code, string? message)
    {
        if (info is null) return;
        info.errorCode = code;
        info.errorMessage = message ?? "";
        // With code 3, a null or empty message gives "no_fill", while the message "timeout" gives
        // "3: timeout".
        info.error = info.errorMessage.Length == 0 ? ErrorCodeLabel(code) : code.ToString(CultureInfo.InvariantCulture) + ": " + info.errorMessage;
    }

    public static string? ResolveLoadedAspectLabel(IImmersiveAd? ad, string? preferredLabels)
    {
        if (ad is null) return null;
        float ratio;
        try { ratio = ad.AspectRatio; }
        catch (Exception) { return null; }
        return ratio > 0f ? ImmersiveAdAspectRatios.LabelFromAspectRatio(ratio, preferredLabels) : null;
    }

    public static float ResolveLoadedAspectRatio(IImmersiveAd? ad)
    {
        if (ad is null) return 0f;
        try { return ad.AspectRatio; }
        catch (Exception) { return 0f; }
    }

    public static ImmersiveAdEventInfo BuildDisplayEventInfo(string? adName, string? adUnitId, IImmersiveAd? ad, ImmersiveAdLoadEventInfo? load)
    {
        string? aspect = load?.loadedAspect;
        float ratio = load?.loadedAspectRatio ?? 0f;
        if (ad is not null)
        {
            if (string.IsNullOrEmpty(aspect)) aspect = ResolveLoadedAspectLabel(ad, load?.requestedAspects);
            // The negated comparison treats NaN like zero or a negative ratio, so the advert is
            // asked in all these cases.
            if (!(ratio > 0f)) ratio = ResolveLoadedAspectRatio(ad);
        }
        return new ImmersiveAdEventInfo
        {
            adName = adName,
            adUnitId = adUnitId ?? load?.adUnitId,
            aspect = aspect,
            aspectRatio = ratio,
        };
    }
}
