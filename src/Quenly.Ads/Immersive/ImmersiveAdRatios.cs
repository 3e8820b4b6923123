/*
 * Maps aspect presets to sizes, SDK ratios and labels, and maps a measured ratio back to a label.
 * The preset's enum value is the index into both tables, so the enum, Presets and DisplayNames
 * must keep the same order and length. Lists of presets pass through DedupPresets before they are
 * converted or sorted by closeness to the screen. For labels, LabelFromAspectRatio finds the
 * nearest preset and then lets an equally near label from the caller's comma-separated list
 * replace it.
 */
using System.Globalization;
using Quenly.Ads.Sdk;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;

namespace Quenly.Ads.Immersive;

/// <summary>The fixed aspect presets, their conversions and the matching of aspect labels.</summary>
public static class ImmersiveAdAspectRatios
{
    private const int FallbackIndex = (int)ImmersiveAdAspectRatioPreset.Ratio1x1;

    /// <summary>Width and height of every preset, indexed by its value.</summary>
    public static IReadOnlyList<(int Width, int Height)> Presets { get; } =
    [
        (6, 5), (1, 2), (1, 1), (32, 5), (16, 5), (364, 45), (4, 5), (97, 25), (19, 10), (39, 5), (32, 10),
    ];

    /// <summary>
    /// LabelFromAspectRatio finds an index in Presets and reads the label here, so an entry added
    /// to one list needs its partner at the same place in the other.
    /// </summary>
    public static IReadOnlyList<string> DisplayNames { get; } =
    [
        "6:5", "1:2", "1:1", "32:5", "16:5", "364:45", "4:5", "97:25", "19:10", "39:5", "32:10",
    ];

    /// <summary>A preset with its place in a de-duplicated list, for a stable sort.</summary>
    public readonly record struct PresetIndex(ImmersiveAdAspectRatioPreset Preset, int Index);

    public static int Count => Presets.Count;

    public static (int Width, int Height) GetSize(ImmersiveAdAspectRatioPreset preset) => GetSize((int)preset);

    public static (int Width, int Height) GetSize(int index)
    {
        if (index < 0 || index >= Count)
        {
            Debug.LogWarning("[ImmersiveAdAspectRatios] 无效索引 " + index.ToString(CultureInfo.InvariantCulture) + "，回退 1:1 (index=2)。");
            return Presets[FallbackIndex];
        }
        return Presets[index];
    }

    public static AdAspectRatio ToApi(ImmersiveAdAspectRatioPreset preset) => ToApi((int)preset);

    public static AdAspectRatio ToApi(int index)
    {
        var (w, h) = GetSize(index);
        return new AdAspectRatio(w, h);
    }

    public static List<AdAspectRatio> ToApiList(IReadOnlyList<ImmersiveAdAspectRatioPreset>? presets)
    {
        var dedup = DedupPresets(presets);
        var list = new List<AdAspectRatio>(dedup.Count);
        foreach (var p in dedup) list.Add(ToApi(p));
        return list;
    }

    /// <summary>
    /// Keeps the first occurrence of each preset in a new list. Null or empty input gives a single
    /// 1:1, so callers never get an empty list.
    /// </summary>
    public static List<ImmersiveAdAspectRatioPreset> DedupPresets(IReadOnlyList<ImmersiveAdAspectRatioPreset>? presets)
    {
        if (presets is null || presets.Count == 0) return [ImmersiveAdAspectRatioPreset.Ratio1x1];
        var result = new List<ImmersiveAdAspectRatioPreset>(presets.Count);
        foreach (var p in presets)
            if (!result.Contains(p)) result.Add(p);
        return result;
    }

    /// <summary>The de-duplicated presets nearest the screen aspect first; equal distances keep list order.</summary>
    public static List<ImmersiveAdAspectRatioPreset> OrderByScreenProximity(IReadOnlyList<ImmersiveAdAspectRatioPreset>? presets, float screenAspect)
    {
        var dedup = DedupPresets(presets);
        // NaN fails this test too; without a usable screen aspect the caller's order stands.
        if (!(screenAspect > 0f)) return dedup;
        var pairs = new PresetIndex[dedup.Count];
        for (int i = 0; i < dedup.Count; i++) pairs[i] = new PresetIndex(dedup[i], i);
        // Array.Sort is not stable, so the stored index settles ties. For a screen aspect of 0.5,
        // the list 1:1, 1:2, 4:5 has distances 0.5, 0 and 0.3 and becomes 1:2, 4:5, 1:1.
        Array.Sort(pairs, (a, b) =>
        {
            int byDistance = MathF.Abs(GetAspect(a.Preset) - screenAspect).CompareTo(MathF.Abs(GetAspect(b.Preset) - screenAspect));
            return byDistance != 0 ? byDistance : a.Index.CompareTo(b.Index);
        });
        var result = new List<ImmersiveAdAspectRatioPreset>(pairs.Length);
        foreach (var pair in pairs) result.Add(pair.Preset);
        return result;
    }

    public static float GetAspect(ImmersiveAdAspectRatioPreset preset)
    {
        var (w, h) = GetSize(preset);
        return h > 0 ? (float)w / h : 1f;
    }

    /// <summary>
    /// Gives 1 when there is no host or the height is zero, which avoids a division by zero.
    /// </summary>
    public static float CurrentScreenAspect
    {
        get
        {
            var backend = Host.Current?.Backend;
            int w = backend?.ScreenWidth ?? 0, h = backend?.ScreenHeight ?? 0;
            return h > 0 ? (float)w / h : 1f;
        }
    }

    /// <summary>The label of the preset nearest <paramref name="aspectRatio"/>, a preferred label winning when it is as near.</summary>
    public static string? LabelFromAspectRatio(float aspectRatio, string? preferredLabels)
    {
        if (!(aspectRatio > 0f)) return null;
        int best = FallbackIndex;
        float bestDiff = float.MaxValue;
        for (int i = 0; i < Count; i++)
        {
            var (w, h) = Presets[i];
            if (h <= 0) continue;
            float diff = MathF.Abs((float)w / h - aspectRatio);
            // The strict comparison keeps the earlier of two equal presets: 3.2 matches both 16:5
            // and 32:10, and yields "16:5" unless the preferred labels name "32:10" first.
            if (diff < bestDiff)
            {
                bestDiff = diff;
                best = i;
            }
        }
        string? preferred = FirstMatchingPreferredLabel(aspectRatio, preferredLabels, bestDiff);
        return string.IsNullOrEmpty(preferred) ? DisplayNames[best] : preferred;
    }

    /// <summary>
    /// Returns the first listed label within the tolerance, not the nearest one, and it need not be
    /// a preset. For 0.5625 the nearest preset is 1:2, off by 0.0625, so a preferred "9:16" with
    /// difference 0 wins. The small addend absorbs float rounding.
    /// </summary>
    public static string? FirstMatchingPreferredLabel(float aspectRatio, string? labels, float maxDiff)
    {
        if (!(aspectRatio > 0f) || maxDiff < 0f || string.IsNullOrEmpty(labels)) return null;
        foreach (string raw in labels.Split(','))
        {
            string piece = raw.Trim();
            if (TryParseLabelRatio(piece, out float ratio) && MathF.Abs(ratio - aspectRatio) <= maxDiff + 0.0001f) return piece;
        }
        return null;
    }

    public static bool TryParseLabelRatio(string? label, out float ratio)
    {
        ratio = 0f;
        if (string.IsNullOrEmpty(label)) return false;
        int colon = label.IndexOf(':');
        // Both sides of the colon need text. The number style allows a sign but no inner spaces,
        // so "16: 9" fails, and so does "16:9:1", whose right part is "9:1".
        if (colon <= 0 || colon == label.Length - 1) return false;
        if (!int.TryParse(label.AsSpan(0, colon), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int left)) return false;
        if (!int.TryParse(label.AsSpan(colon + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int right)) return false;
        if (right <= 0) return false;
        ratio = (float)left / right;
        return true;
    }
}
