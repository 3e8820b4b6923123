/*
 * Draws the inspector anew on each GUI pass and writes clicks straight into the shared GrounpTool
 * and its groups. OnGUI runs top-down through the commands, the group list and details, which
 * hands the model counts and the two ranges to counts and radius. The panel makes and destroys no
 * scene objects: it sets flags, changes numbers or adds null slots for the tool to act on. The
 * selection is an index into the tool's grounpList, which GroupPicker also sets and GroupHandles
 * reads, so it has to be kept in step when the list shrinks.
 */
using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Gui;
using Veltrane.Engine.Maths;

namespace Veltrane.Game.Tools;

/// <summary>
/// The group tool's inspector, an immediate-mode panel down the left of the screen: the one-shot
/// commands, the groups (a click selects one), and the selected group's counts per model, path
/// length, path kind and the two ranges with their display switches.
/// </summary>
public sealed class GroupSidePanel : Behaviour
{
    public const float PanelWidth = 300f;
    private const float Margin = 8f;
    private const float RadiusStep = 50f;

    public GrounpTool? tool;
    public int level;
    /// <summary>The list position of the group the panel shows; -1 for none.</summary>
    public int selected;
    public Vector2 scrollPosition;
    public GroupPicker? picker;

    /// <summary>The panel's screen rectangle in GUI coordinates (top-left origin), for the picker to keep off.</summary>
    public Rect Panel => new(Margin, Margin, PanelWidth, Math.Max(0f, WidgetRootHeight() - 2f * Margin));

    private static float WidgetRootHeight() => Veltrane.Engine.Widgets.WidgetRoot.ScreenHeight;

    /// <summary>
    /// The early return comes before the first Begin call; each Begin below must reach its matching
    /// End in reverse order, or the layout groups are left unbalanced.
    /// </summary>
    protected override void OnGUI()
    {
        if (tool is null || !tool) return;
        var panel = Panel;
        GUI.TintedBox(panel, Color.Black, 0.72f);
        GUILayout.BeginArea(new Rect(panel.X + 6f, panel.Y + 6f, panel.Width - 12f, panel.Height - 12f));
        GUILayout.Label("Groups of level " + level.ToString(CultureInfo.InvariantCulture) + "   (F5 logs the layout)");
        if (picker is not null && picker && picker.picked is { } picked && picked) GUILayout.Label("Picked: " + picked.Name);
        GUILayout.BeginHorizontal();
        // A null entry asks for a new group; the list shows it as "(new)" until the tool fills the
        // slot.
        if (GUILayout.Button("Add group")) tool.grounpList.Add(null);
        // The button call stands left of the && so it is drawn even when no group is selected.
        if (GUILayout.Button("Delete") && selected >= 0)
        {
            tool.deleteIndex = selected;
            tool.deleteFlag = true;
            // The group is still in the list here, so Count - 2 is the last index after the
            // removal: with three groups, selected 2 becomes 1; with only one, 0 becomes -1.
            selected = Math.Min(selected, tool.grounpList.Count - 2);
        }
        GUILayout.EndHorizontal();
        GUILayout.BeginHorizontal();
        if (GUILayout.Button("Delete all"))
        {
            tool.refresh = true;
            selected = -1;
        }
        if (GUILayout.Button("Copy paths")) tool.isStoragePath = true;
        GUILayout.EndHorizontal();
        GUILayout.Space(4f);
        scrollPosition = GUILayout.BeginScrollView(scrollPosition);
        for (int i = 0; i < tool.grounpList.Count; i++)
        {
            var g = tool.grounpList[i];
            string name = g is not null && g ? g.Name : "(new)";
            string text = (i == selected ? "> " : "  ") + name + (g is not null && g ? "   members " + members(g) + ", points " + g.pathList.Count.ToString(CultureInfo.InvariantCulture) : "");
            if (GUILayout.Button(text)) selected = i;
        }
        // The index is checked again because it can be -1 or lie past the end of a shortened list.
        if (selected >= 0 && selected < tool.grounpList.Count && tool.grounpList[selected] is { } chosen && chosen) details(chosen);
        GUILayout.EndScrollView();
        GUILayout.EndArea();
    }

    /// <summary>
    /// Counts the children under the AI holder, not the sum of the count lists.
    /// </summary>
    private static int members(GrounpUint g) => g.AI is { } ai && ai ? ai.Transform.ChildCount : 0;

    private void details(GrounpUint g)
    {
        GUILayout.Space(6f);
        GUILayout.Label("Selected: " + g.Name);
        counts("tank", g.tankList);
        counts("person", g.personList);
        counts("plane", g.planeList);
        counts("ship", g.shipList);
        counts("building", g.buildingList);
        GUILayout.BeginHorizontal();
        GUILayout.Label("path points " + g.pathList.Count.ToString(CultureInfo.InvariantCulture));
        // Points go from the end, so the others keep their indices; the count test keeps RemoveAt
        // from being given -1.
        if (GUILayout.Button("-", GUILayout.Width(28f)) && g.pathList.Count > 0) g.pathList.RemoveAt(g.pathList.Count - 1);
        if (GUILayout.Button("+", GUILayout.Width(28f))) g.pathList.Add(null);
        GUILayout.EndHorizontal();
        if (GUILayout.Button(g.isAuto ? "isAuto: on (path points)" : "isAuto: off (defence points)")) g.isAuto = !g.isAuto;
        radius("prepare", ref g.prepareRadiu, ref g.isPrepareRadiuDisplay);
        radius("attack", ref g.attackRadiu, ref g.isAttackRadiuDisplay);
    }

    /// <summary>
    /// The list index is the model number, so only the values change, never the length; they stop
    /// at zero and have no upper limit.
    /// </summary>
    private static void counts(string word, List<int> list)
    {
        for (int k = 0; k < list.Count; k++)
        {
            GUILayout.BeginHorizontal();
            GUILayout.Label(word + k.ToString(CultureInfo.InvariantCulture) + "   " + list[k].ToString(CultureInfo.InvariantCulture));
            if (GUILayout.Button("-", GUILayout.Width(28f)) && list[k] > 0) list[k]--;
            if (GUILayout.Button("+", GUILayout.Width(28f))) list[k]++;
            GUILayout.EndHorizontal();
        }
    }

    /// <summary>
    /// The refs write to the group's own fields. Lowering stops at zero, so 30 drops to 0 and the
    /// next raise gives 50, not 80.
    /// </summary>
    private static void radius(string name, ref float value, ref bool shown)
    {
        GUILayout.BeginHorizontal();
        GUILayout.Label(name + " " + value.ToString("0.##", CultureInfo.InvariantCulture));
        if (GUILayout.Button("-", GUILayout.Width(28f))) value = MathF.Max(0f, value - RadiusStep);
        if (GUILayout.Button("+", GUILayout.Width(28f))) value += RadiusStep;
        if (GUILayout.Button(shown ? "shown" : "hidden", GUILayout.Width(64f))) shown = !shown;
        GUILayout.EndHorizontal();
    }
}
