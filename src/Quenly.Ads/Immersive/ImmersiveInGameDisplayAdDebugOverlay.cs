/*
 * Polls the SDK's viewability inspection for one advert and draws the answers as a coloured,
 * scrollable panel. Update counts down and calls RefreshViewabilityLines, which finds the advert,
 * finds or adds an inspector component, calls it by reflection and rebuilds the stored lines.
 * OnGUI only measures and draws those lines, but it queries the manager and SDK state afresh on
 * each pass. The inspector types are looked up by name once and shared by all instances through
 * static fields. Measuring and drawing must use the same text width and line heights, or the
 * scroll area will not fit its content.
 */
using System.Reflection;
using Quenly.Ads.Sdk;
using Veltrane.Engine.Core;
using Veltrane.Engine.Gui;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Storage;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;

namespace Quenly.Ads.Immersive;

/// <summary>
/// A development panel over the game: once a poll interval it asks the SDK's viewability inspection
/// whether the advert under this object counts as viewable and clickable, and lists the answers
/// with the advertising manager's state. It draws, and looks anything up, only in a development run.
/// </summary>
public sealed class ImmersiveInGameDisplayAdDebugOverlay : Behaviour
{
    public GameObject? adRoot;
    public bool showOverlay = true;
    public bool forceShowInRelease;
    /// <summary>
    /// Seconds between inspections; Update raises anything below 0.25 to 0.25, so zero or a
    /// negative value does not cause an inspection every frame.
    /// </summary>
    public float pollInterval = 1f;
    /// <summary>
    /// Only the position and width are used, and the width is at least 320; PanelLayout works out
    /// the height from the content.
    /// </summary>
    public Rect guiRect = new(8f, 8f, 720f, 0f);
    public float maxScreenHeightFraction = 0.92f;
    public int fontSize = 26;
    /// <summary>
    /// When set, inspecting may change the advert's object: a missing inspector component is added
    /// and one of the other kind is destroyed.
    /// </summary>
    public bool autoAddViewabilityInspector = true;

    /// <summary>One line of the panel; <see cref="Ok"/> picks green, red, or white when absent.</summary>
    public readonly record struct ColoredLine(string Text, bool? Ok);

    private static readonly Color s_ColorOk = new(0.45f, 1.0f, 0.5f, 1.0f);
    private static readonly Color s_ColorBad = new(1.0f, 0.38f, 0.38f, 1.0f);

    /// <summary>
    /// Marks that the lookup was made, whether or not it found anything; the result is kept until
    /// ResetStatics.
    /// </summary>
    private static bool s_TypesResolved;
    private static Type? s_Inspector3DType;
    private static Type? s_InspectorCanvasType;
    private static Type? s_ResultType;

    [NotCopied] private List<ColoredLine> m_Lines = new(24);
    [NotCopied] private float m_PollTimer;
    [NotCopied] private System.Numerics.Vector2 m_ScrollPos;
    [NotCopied] private GUIStyle? m_LabelStyle;
    [NotCopied] private int m_LabelStyleFontSize = -1;

    /// <summary>The lines of the last inspection, as the panel shows them.</summary>
    public IReadOnlyList<ColoredLine> Lines => m_Lines ??= new(24);

    internal int Inspections { get; private set; }

    /// <summary>
    /// All three conditions must hold. Outside a development run nothing is drawn whatever the two
    /// fields say, and since forceShowInRelease starts false, the panel stays off until it is set.
    /// </summary>
    public bool ShouldDraw => showOverlay && forceShowInRelease && Application.IsDevelopment;

    protected override void Update()
    {
        if (!ShouldDraw) return;
        // Unscaled time keeps the polling going while the game's time scale is zero. The timer
        // starts at zero, so the first drawn frame inspects at once.
        m_PollTimer -= Time.UnscaledDeltaTime;
        if (m_PollTimer > 0f) return;
        m_PollTimer = MathF.Max(pollInterval, 0.25f);
        RefreshViewabilityLines();
    }

    private void AddLine(string text, bool? ok) => (m_Lines ??= new(24)).Add(new ColoredLine(text, ok));

    internal void RefreshViewabilityLines()
    {
        Inspections++;
        (m_Lines ??= new(24)).Clear();
        var go = ResolveAdRoot();
        if (go is null)
        {
            AddLine("Ad GO: not found (需为本节点子物体)", false);
            return;
        }
        AddLine("Ad GO: " + go.Name + " active=" + (go.ActiveInHierarchy ? "True" : "False"), go.ActiveInHierarchy);

        EnsureViewabilityTypes();
        if (s_ResultType is null || (s_Inspector3DType is null && s_InspectorCanvasType is null))
        {
            AddLine("Inspector types: resolve failed (the SDK's viewability inspection was not found)", false);
            return;
        }
        // A widget root on the object or above it, active or not, marks the advert as a canvas
        // one, which decides the inspector type.
        bool underCanvas = go.GetComponentInParent<WidgetRoot>(true) is not null;
        var type = ResolveInspectorType(underCanvas);
        AddLine("Inspector: " + (type?.Name ?? "null") + (underCanvas ? " (Canvas)" : " (3D)"), type is not null);

        var inspector = type is null ? null : GetOrCreateViewabilityInspector(go, type);
        if (inspector is null)
        {
            AddLine("Inspector: the advert has no viewability inspection component", false);
            return;
        }

        // The two checks are caught separately, so a failing clickability check still leaves the
        // viewability rows. If viewability fails, its result stays null and each row below reads
        // "FAIL | n/a".
        object? viewability = null, clickability = null;
        try { viewability = InvokeInspectorMethod(inspector, "CheckViewability"); }
        catch (Exception e) { AddLine("CheckViewability failed: " + (Unwrap(e)?.Message ?? "unknown"), false); }
        try { clickability = InvokeInspectorMethod(inspector, "CheckClickability"); }
        catch (Exception e)
        {
            AddLine("CheckClickability failed: " + (Unwrap(e)?.Message ?? "unknown"), false);
            AddLine("（多为 SDK 内部 collection=null，不影响广告展示；可忽略或关 DebugOverlay）", null);
            clickability = null;
        }

        // Starts true and is combined with each check, so one failure is enough for "Not
        // Viewable".
        bool all = true;
        foreach (var (label, member) in Checks)
        {
            var check = ReadInspectorProperty(viewability, member);
            bool ok = ReadResultBool(check);
            all &= ok;
            string? message = ReadResultMessage(check);
            AddLine(label + ": " + (ok ? "OK" : "FAIL") + " | " + ReadResultStatus(check) + (string.IsNullOrEmpty(message) ? "" : " | " + message), ok);
        }
        AddLine("Viewability: " + (all ? "Viewable" : "Not Viewable"), all);

        if (clickability is not null)
        {
            string status = ReadResultStatus(clickability);
            string? message = ReadResultMessage(clickability);
            bool clickable = IsClickabilityStatusClickable(status);
            AddLine("Clickability: " + (clickable ? "Clickable" : "Not Clickable") + " | " + status + (string.IsNullOrEmpty(message) ? "" : " | " + message), clickable);
        }
    }

    /// <summary>
    /// Each label is paired with the member name read from the viewability result by reflection;
    /// the name must match the SDK's member exactly, while the label is only shown.
    /// </summary>
    private static readonly (string Label, string Member)[] Checks =
    [
        ("Visible", "Visible"), ("Angle", "Angle"), ("On Screen", "OnScreen"), ("Area", "Area"), ("Occlusion", "Occlusion"),
    ];

    /// <summary>
    /// Compares the whole text, so a status that merely contains the word, such as "NotClickable",
    /// does not count.
    /// </summary>
    internal static bool IsClickabilityStatusClickable(string? status) => string.Equals(status, "Clickable", StringComparison.OrdinalIgnoreCase);

    // ---- finding the advert ----

    private GameObject? ResolveAdRoot() => adRoot != null ? adRoot : FindImmersiveAdChild(GameObject);

    /// <summary>
    /// Looks for the advert by name prefix among the direct children first, then descends branch by
    /// branch. The root itself is not tested. An object without a match but with exactly one child
    /// yields that child, and null means nothing was found.
    /// </summary>
    internal static GameObject? FindImmersiveAdChild(GameObject root)
    {
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.Name.StartsWith(ImmersiveAdsSdk.AdObjectPrefix, StringComparison.Ordinal)) return child;
        }
        // The recursive call applies the single-child rule as well, so a branch can supply a
        // result without any name match.
        for (int i = 0; i < t.ChildCount; i++)
            if (FindImmersiveAdChild(t.GetChild(i).GameObject) is { } found) return found;
        return t.ChildCount == 1 ? t.GetChild(0).GameObject : null;
    }

    // ---- the SDK's inspection, by reflection ----

    private static void EnsureViewabilityTypes()
    {
        if (s_TypesResolved) return;
        s_TypesResolved = true;
        var sdk = ImmersiveAdsSdk.Current;
        if (sdk is null) return;
        var names = sdk.InspectionNames;
        // If the module getter throws, the module stays null and FindLoadedType goes straight to
        // the loaded assemblies.
        Module? module = null;
        try { module = sdk.InspectionModule; }
        catch (Exception) { }
        s_Inspector3DType = FindLoadedType(names.WorldInspector, module);
        s_InspectorCanvasType = FindLoadedType(names.CanvasInspector, module);
        s_ResultType = FindLoadedType(names.Result, module);
    }

    /// <summary>
    /// A canvas advert falls back to the world inspector when no canvas type was found; the result
    /// is null only if the world type is missing too.
    /// </summary>
    private static Type? ResolveInspectorType(bool underCanvas) => underCanvas && s_InspectorCanvasType is not null ? s_InspectorCanvasType : s_Inspector3DType;

    /// <summary>The type of that full name, first in the SDK's module, then in every loaded assembly.</summary>
    internal static Type? FindLoadedType(string fullName, Module? sdkModule)
    {
        if (string.IsNullOrEmpty(fullName)) return null;
        try
        {
            if (sdkModule?.GetType(fullName, false) is { } own) return own;
        }
        catch (Exception) { }
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            try
            {
                // False asks for null instead of an exception when the type is absent. Loading can
                // still throw for other reasons, and the catch inside the loop lets the search go
                // on with the next assembly.
                if (assembly.GetType(fullName, false) is { } found) return found;
            }
            catch (Exception) { }
        }
        return null;
    }

    /// <summary>
    /// Prefers a component on the object itself, then takes the first match among its children,
    /// inactive ones included.
    /// </summary>
    private static Component? FindViewabilityInspector(GameObject go, Type type)
    {
        if (go.GetComponent(type) is { } own) return own;
        foreach (var c in go.GetComponentsInChildren<Component>(true))
            if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    /// <summary>
    /// Reuses an existing inspector if there is one. Otherwise, if adding is allowed, it first
    /// destroys inspectors of the other kind, for example a world inspector left on an advert now
    /// under a canvas, and then adds the wanted type. Null means adding was switched off, the type
    /// is no component, or the call failed.
    /// </summary>
    private Component? GetOrCreateViewabilityInspector(GameObject go, Type type)
    {
        var found = FindViewabilityInspector(go, type);
        if (found is not null || !autoAddViewabilityInspector) return found;
        RemoveMismatchedInspectors(go, type);
        if (!typeof(Component).IsAssignableFrom(type)) return null;
        try { return go.AddComponent(type); }
        catch (Exception) { return null; }
    }

    private static void RemoveMismatchedInspectors(GameObject go, Type keep)
    {
        foreach (var c in go.GetComponentsInChildren<Component>(true)) RemoveIfWrongType(c, keep);
    }

    private static void RemoveIfWrongType(Component c, Type keep)
    {
        // Picks the counterpart of the type to keep. It is null when the SDK offers only one kind,
        // and then nothing is destroyed.
        var other = keep == s_Inspector3DType ? s_InspectorCanvasType : s_Inspector3DType;
        if (other is not null && other != keep && other.IsInstanceOfType(c)) Destroy(c);
    }

    private static object? InvokeInspectorMethod(Component inspector, string name)
    {
        // The empty type list selects the overload without parameters. A missing method throws,
        // and the caller prints that as a failed check.
        var method = inspector.GetType().GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)
            ?? throw new MissingMethodException(inspector.GetType().Name, name);
        return method.Invoke(inspector, null);
    }

    private static object? ReadInspectorProperty(object? result, string name) => ReadResultMember(result, name, null);

    /// <summary>
    /// Reads a member in three steps: a public property of that name, then a field of that name,
    /// public or not, and last the first field of the fallback kind. Without a fallback kind it
    /// stops after the names. A null target or an exception gives null, so a result of unexpected
    /// shape shows as missing data and does not stop the panel.
    /// </summary>
    private static object? ReadResultMember(object? target, string name, Type? fallbackKind)
    {
        if (target is null) return null;
        var type = target.GetType();
        try
        {
            if (type.GetProperty(name, BindingFlags.Public | BindingFlags.Instance) is { } p) return p.GetValue(target);
            if (type.GetField(name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance) is { } f) return f.GetValue(target);
            if (fallbackKind is null) return null;
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance))
            {
                // No field would have exactly the type Enum that callers pass, so that kind is
                // matched by testing for any enum type.
                bool match = fallbackKind == typeof(Enum) ? field.FieldType.IsEnum : field.FieldType == fallbackKind;
                if (match) return field.GetValue(target);
            }
        }
        catch (Exception) { }
        return null;
    }

    /// <summary>
    /// The pattern accepts only a boxed true; a missing check or a value of another type counts as
    /// false.
    /// </summary>
    private static bool ReadResultBool(object? check) => ReadResultMember(check, "Viewable", typeof(bool)) is true;

    private static string ReadResultStatus(object? check) => ReadResultMember(check, "Status", typeof(Enum))?.ToString() ?? "n/a";

    private static string? ReadResultMessage(object? check) => ReadResultMember(check, "Message", typeof(string)) as string;

    /// <summary>
    /// Reflection wraps an exception thrown by the called method, so the inner one carries the
    /// message worth showing.
    /// </summary>
    private static Exception? Unwrap(Exception? e) => e is TargetInvocationException { InnerException: { } inner } ? inner : e;

    // ---- the panel ----

    private GUIStyle GetLabelStyle()
    {
        // The style is kept between passes and rebuilt only when fontSize changes, which lets the
        // size be adjusted while running.
        if (m_LabelStyle is not null && m_LabelStyleFontSize == fontSize) return m_LabelStyle;
        m_LabelStyle = new GUIStyle(GUI.Skin.Label)
        {
            FontSize = fontSize,
            WordWrap = true,
            Clipping = TextClipping.Overflow,
            Padding = new RectOffset(4, 4, 4, 6),
        };
        m_LabelStyleFontSize = fontSize;
        return m_LabelStyle;
    }

    private static float LineHeight(GUIStyle style, string text, float width, float slack) => style.CalcHeight(text, width) + slack;

    private float MeasureContentHeight(GUIStyle style, float width)
    {
        float h = 0f;
        foreach (var line in Lines) h += LineHeight(style, line.Text, width, 8f);
        return h;
    }

    /// <summary>
    /// Has to measure the same two lines that AppendMgrLines draws.
    /// </summary>
    private float MeasureMgrLinesHeight(GUIStyle style, float width)
    {
        var (mgr, _) = MgrLine();
        var (sdk, _) = SdkLine();
        return LineHeight(style, mgr, width, 8f) + LineHeight(style, sdk, width, 8f);
    }

    /// <summary>The panel's box and content height for a screen of this height.</summary>
    internal (Rect Box, float Content) PanelLayout(float screenHeight)
    {
        var style = GetLabelStyle();
        float w = MathF.Max(guiRect.Width, 320f);
        // Leaves 24 for the margins of 12 on each side and the 22 that OnGUI adds back to the
        // content width. A width of 720 gives 674 for text.
        float t = w - 24f - 22f;
        // The measured heights include a slack of 8 but not the gap of 10 that DrawLabel adds. The
        // last term covers that gap for the inspection lines, and fontSize * 3, 78 by default,
        // covers the 30 for the header and the two state lines.
        float c = LineHeight(style, Header, t, 8f) + MeasureMgrLinesHeight(style, t) + MeasureContentHeight(style, t) + fontSize * 3 + 10 * Lines.Count;
        // Long content is capped and scrolls: on a screen 1080 high the default fraction limits
        // the box to about 993.
        float h = MathF.Min(c + 24f, maxScreenHeightFraction * screenHeight);
        return (new Rect(guiRect.X, guiRect.Y, w, h), c);
    }

    private const string Header = "=== Immersive Ad Debug ===";

    protected override void OnGUI()
    {
        if (!ShouldDraw) return;
        var style = GetLabelStyle();
        int screenHeight = Host.Current?.Backend.ScreenHeight ?? 0;
        var (box, c) = PanelLayout(screenHeight);
        // Must equal the text width in PanelLayout, because wrapping and therefore the measured
        // heights depend on it.
        float t = box.Width - 24f - 22f;
        GUI.TintedBox(box, new Color(0f, 0f, 0f, 1f), 0.72f);
        m_ScrollPos = GUI.BeginScrollView(new Rect(box.X + 12f, box.Y + 12f, box.Width - 24f, box.Height - 24f), m_ScrollPos, new Rect(0f, 0f, t + 22f, c), false, false);
        float y = 0f;
        y = DrawLabel(Header, null, t, y, style);
        y = AppendMgrLines(t, y, style);
        foreach (var line in Lines) y = DrawLabel(line.Text, line.Ok, t, y, style);
        GUI.EndScrollView();
    }

    private float AppendMgrLines(float width, float y, GUIStyle style)
    {
        var (mgr, mgrOk) = MgrLine();
        y = DrawLabel(mgr, mgrOk, width, y, style);
        var (sdk, sdkOk) = SdkLine();
        return DrawLabel(sdk, sdkOk, width, y, style);
    }

    /// <summary>
    /// Green needs all three: a manager, finished initialisation and a recorded measuring camera.
    /// </summary>
    private static (string Text, bool Ok) MgrLine()
    {
        var mgr = ImmersiveInGameAdMgr.Instance;
        bool live = mgr != null;
        bool init = live && mgr!.IsInitialized;
        var cam = live ? mgr!.measureCamera : null;
        bool hasCam = cam != null;
        return (string.Format(System.Globalization.CultureInfo.InvariantCulture, "Mgr: {0} | Init: {1} | MeasureCam: {2}", live ? "OK" : "missing", init ? "yes" : "no", hasCam ? cam!.Name : "null"),
            live && init && hasCam);
    }

    private static (string Text, bool Ok) SdkLine()
    {
        bool supported;
        // Runs twice in each OnGUI pass, once to measure and once to draw, so a throwing SDK is
        // reported as unsupported instead of breaking the panel.
        try { supported = ImmersiveAdsSdk.Current?.IsImmersiveSupported() ?? false; }
        catch (Exception) { supported = false; }
        bool compute = SystemInfo.SupportsComputeShaders;
        return (string.Format(System.Globalization.CultureInfo.InvariantCulture, "SDK Supported: {0} | compute: {1}", supported ? "True" : "False", compute ? "True" : "False"), supported && compute);
    }

    /// <summary>
    /// Returns the y for the next label: a line measured at 40, slack included, moves y on by 50.
    /// The colour is shared GUI state, so it is set back to white afterwards.
    /// </summary>
    private static float DrawLabel(string text, bool? ok, float width, float y, GUIStyle style)
    {
        GUI.Color = ok is null ? Color.White : ok.Value ? s_ColorOk : s_ColorBad;
        float h = LineHeight(style, text, width, 8f);
        GUI.Label(new Rect(0f, y, width, h), text, style);
        GUI.Color = Color.White;
        return y + h + 10f;
    }

    /// <summary>
    /// Clearing the flag together with the types makes the next inspection look them up again.
    /// </summary>
    internal static void ResetStatics()
    {
        s_TypesResolved = false;
        s_Inspector3DType = s_InspectorCanvasType = s_ResultType = null;
    }
}
