/*
 * Checks the pure helpers around aspect ratios and load events: removing duplicate presets,
 * ordering them by nearness to the screen, turning ratios into labels and back, and filling the
 * error and display records. The cases lean on 16:5 and 32:10, two presets with the same value
 * 3.2, to fix how ties are settled. Only the display record test needs adverts, and so builds the
 * engine fixture.
 */
using Quenly.Ads.Immersive;
using Quenly.Ads.Sdk;
using P = Quenly.Ads.Immersive.ImmersiveAdAspectRatioPreset;

namespace Quenly.Ads.Tests;

public sealed class RatioPresetTests
{
    /// <summary>
    /// An empty list becomes 1:1 alone, so the result has at least one preset; the test makes the
    /// same demand for null.
    /// </summary>
    public static TheoryData<P[], P[]> DedupCases => new()
    {
        { [P.Ratio16x5, P.Ratio16x5, P.Ratio1x1], [P.Ratio16x5, P.Ratio1x1] },
        { [], [P.Ratio1x1] },
        // The same ratio under two presets stays two presets.
        { [P.Ratio16x5, P.Ratio32x10, P.Ratio16x5], [P.Ratio16x5, P.Ratio32x10] },
    };

    [Theory]
    [MemberData(nameof(DedupCases))]
    public void DedupKeepsTheFirstOfEachPresetInOrder(P[] input, P[] expected)
    {
        Assert.Equal(expected, ImmersiveAdAspectRatios.DedupPresets(input));
        Assert.Equal([P.Ratio1x1], ImmersiveAdAspectRatios.DedupPresets(null));
    }

    /// <summary>
    /// Distance is the plain difference between ratios. For 2400 / 1080 = 2.222, 19:10 is 0.322
    /// away, 16:5 is 0.978 and 1:1 is 1.222, which gives the first expected order. The second row
    /// shows that duplicates are dropped here as well.
    /// </summary>
    public static TheoryData<P[], float, P[]> ProximityCases => new()
    {
        { [P.Ratio1x1, P.Ratio16x5, P.Ratio19x10], 2400f / 1080f, [P.Ratio19x10, P.Ratio16x5, P.Ratio1x1] },
        { [P.Ratio1x1, P.Ratio1x1, P.Ratio16x5], 0f, [P.Ratio1x1, P.Ratio16x5] },
        // 16:5 and 32:10 are equally near anything: list order decides, either way round.
        { [P.Ratio32x10, P.Ratio1x1, P.Ratio16x5], 3f, [P.Ratio32x10, P.Ratio16x5, P.Ratio1x1] },
        { [P.Ratio16x5, P.Ratio1x1, P.Ratio32x10], 3f, [P.Ratio16x5, P.Ratio32x10, P.Ratio1x1] },
        // 1:1 and 1:2 sit 0.25 either side of 0.75.
        { [P.Ratio1x1, P.Ratio1x2], 0.75f, [P.Ratio1x1, P.Ratio1x2] },
    };

    [Theory]
    [MemberData(nameof(ProximityCases))]
    public void ScreenProximityOrdersByDistanceWithTiesInListOrder(P[] input, float screen, P[] expected) =>
        Assert.Equal(expected, ImmersiveAdAspectRatios.OrderByScreenProximity(input, screen));

    /// <summary>
    /// A preferred label wins only when it is as near as the nearest preset: 32:10 ties with 16:5
    /// at 3.2, but 6:5 is 0.19 from 1.01 while 1:1 is 0.01 away. The list is split at commas, and
    /// an entry such as bad is passed over. Ratios of zero or below give null, whatever is
    /// preferred.
    /// </summary>
    [Theory]
    [InlineData(3.2f, "32:10", "32:10")]
    [InlineData(3.2f, null, "16:5")]
    [InlineData(3.2f, "1:1, 32:10", "32:10")]
    [InlineData(100f, null, "364:45")]
    [InlineData(0f, null, null)]
    [InlineData(-1f, "1:1", null)]
    [InlineData(1.9f, "bad, 19:10", "19:10")]
    [InlineData(1.01f, "6:5", "1:1")]
    public void LabelsComeFromTheNearestPresetOrAnEquallyNearPreferredLabel(float ratio, string? preferred, string? expected) =>
        Assert.Equal(expected, ImmersiveAdAspectRatios.LabelFromAspectRatio(ratio, preferred));

    /// <summary>
    /// Both numbers must be present and above zero, and surrounding spaces are not trimmed, so a
    /// caller that splits a list has to trim its entries first. A failed parse leaves the ratio at
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("19:10", true, 1.9f)]
    [InlineData("3:0", false, 0f)]
    [InlineData("3:-2", false, 0f)]
    [InlineData(":5", false, 0f)]
    [InlineData("5:", false, 0f)]
    [InlineData("55", false, 0f)]
    [InlineData("a:5", false, 0f)]
    [InlineData(" 19:10 ", false, 0f)]
    [InlineData("", false, 0f)]
    public void LabelsParseOnlyAsWholeNumbersAroundAColon(string label, bool ok, float ratio)
    {
        Assert.Equal(ok, ImmersiveAdAspectRatios.TryParseLabelRatio(label, out float parsed));
        Assert.Equal(ratio, parsed, 4);
    }

    /// <summary>
    /// Codes 0 to 3 have names, 7 keeps its number in the label, and -1, the code recorded for a
    /// missing error, reads as unknown.
    /// </summary>
    [Theory]
    [InlineData(0, "internal")]
    [InlineData(1, "invalid_request")]
    [InlineData(2, "network")]
    [InlineData(3, "no_fill")]
    [InlineData(7, "code_7")]
    [InlineData(-1, "unknown")]
    public void ErrorCodesHaveLabels(int code, string label) => Assert.Equal(label, ImmersiveAdLoadEventInfoUtil.ErrorCodeLabel(code));

    [Fact]
    public void LoadErrorsFillTheRecord()
    {
        // One record is reused for each call, so the checks also show that all three fields are
        // overwritten and nothing stays from the call before.
        var info = new ImmersiveAdLoadEventInfo();
        ImmersiveAdLoadEventInfoUtil.ApplyLoadError(info, new AdLoadError(2, null));
        Assert.Equal((2, "", "2: "), (info.errorCode, info.errorMessage, info.error));
        ImmersiveAdLoadEventInfoUtil.ApplyLoadError(info, null);
        Assert.Equal((-1, "unknown", "unknown"), (info.errorCode, info.errorMessage, info.error));
        ImmersiveAdLoadEventInfoUtil.ApplyLoadErrorMessage(info, 3, null);
        // With no message this method falls back to the code's label, whereas ApplyLoadError above
        // keeps the bare prefix "2: ".
        Assert.Equal((3, "", "no_fill"), (info.errorCode, info.errorMessage, info.error));
        ImmersiveAdLoadEventInfoUtil.ApplyLoadErrorMessage(info, 3, "none left");
        Assert.Equal("3: none left", info.error);
    }

    [Fact]
    public void InvalidPresetIndexesFallBackToOneByOne()
    {
        // There are 11 presets, so 11 is the first index past the end.
        Assert.Equal((1, 1), ImmersiveAdAspectRatios.GetSize(11));
        Assert.Equal((1, 1), ImmersiveAdAspectRatios.GetSize(-1));
        Assert.Equal(new AdAspectRatio(1, 1), ImmersiveAdAspectRatios.ToApi((P)42));
        Assert.Equal(11, ImmersiveAdAspectRatios.Count);
    }

    [Fact]
    public void DisplayRecordsKeepTheLoadedLabelAndFillWhatIsMissingFromTheAdvert()
    {
        using var fx = new AdsFixture();
        var wide = new ScriptedAd(3.2f);
        var load = new ImmersiveAdLoadEventInfo { adUnitId = "u", requestedAspects = "32:10", loadedAspect = "6:5", loadedAspectRatio = 1.2f };
        // The advert reports 3.2 but the load recorded 6:5 at 1.2, and the load wins; the null
        // unit id is likewise taken from the load.
        var kept = ImmersiveAdLoadEventInfoUtil.BuildDisplayEventInfo("n", null, wide, load);
        Assert.Equal(("n", "u", "6:5", 1.2f), (kept.adName, kept.adUnitId, kept.aspect, kept.aspectRatio));

        // Without a loaded aspect the ratio is read from the advert, and the requested 32:10
        // settles the tie with 16:5 for the label.
        var filled = ImmersiveAdLoadEventInfoUtil.BuildDisplayEventInfo("n", "given", wide, new ImmersiveAdLoadEventInfo { requestedAspects = "32:10" });
        Assert.Equal(("given", "32:10", 3.2f), (filled.adUnitId, filled.aspect, filled.aspectRatio));

        // Reading the aspect of a destroyed ScriptedAd throws, so the record must come back with a
        // null label and 0 and not let the exception through.
        wide.Destroy();
        var gone = ImmersiveAdLoadEventInfoUtil.BuildDisplayEventInfo("n", "u", wide, null);
        Assert.Equal((null, 0f), (gone.aspect, gone.aspectRatio));
    }
}
