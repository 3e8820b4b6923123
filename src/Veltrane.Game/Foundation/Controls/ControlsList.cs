using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Content;

namespace Veltrane.Game.Foundation.Controls;

/// <summary>
/// The settings panel's list of keys and gamepad buttons: a CONTROLS button in the panel's
/// corner opens a table of every binding over the panel; a tap on the table (or the panel
/// closing) puts it away.
/// </summary>
public sealed class ControlsList : Behaviour
{
    public const string ButtonName = "controlsButton";
    public const string ListName = "controlsList";
    public const float RowHeight = 23f;

    public const string DimName = "listDim";

    [NotCopied] private GameObject? _list;
    [NotCopied] private bool _open;

    /// <summary>Adds the button and the hidden list to a settings panel built at <paramref name="panel"/>.</summary>
    public static ControlsList Add(Transform panel, float buttonX, float buttonY)
    {
        var host = panel.GameObject.AddComponent<ControlsList>();
        MenuWidgets.Button(ButtonName, panel, buttonX, buttonY, 130, 34, "CONTROLS", 18, MenuWidgets.Cool, 3);
        var rows = ControlBindings.All().ToArray();
        var list = MenuWidgets.Node(ListName, panel);
        float height = 70f + RowHeight * rows.Length;
        MenuWidgets.Dim(DimName, list.Transform, 20, 0.4f);
        var back = MenuWidgets.Fill("listBacking", list.Transform, 0f, 0f, 634, (int)height - 6, 21, new Color(0.05f, 0.05f, 0.1f, 0.97f));
        back.Type = SpriteType.Sliced;
        MenuWidgets.Frame("listFrame", list.Transform, 0f, 0f, 640, (int)height, 22);
        float top = height * 0.5f - 26f;
        MenuWidgets.Text("listTitle", list.Transform, 0f, top, "CONTROLS", 22, 400, 24).Color = new Color(1f, 0.84f, 0.55f);
        Column(list.Transform, "head", -300f, top - 28f, "", 200, MenuWidgets.Quiet);
        Column(list.Transform, "keysHead", -60f, top - 28f, "KEYS", 180, MenuWidgets.Warm);
        Column(list.Transform, "padHead", 130f, top - 28f, "GAMEPAD", 170, MenuWidgets.Warm);
        for (int i = 0; i < rows.Length; i++)
        {
            float y = top - 52f - RowHeight * i;
            Column(list.Transform, "action" + i, -300f, y, rows[i].Caption, 230, MenuWidgets.Ink);
            Column(list.Transform, "keys" + i, -60f, y, rows[i].KeyText, 180, MenuWidgets.Ink);
            Column(list.Transform, "pad" + i, 130f, y, rows[i].PadText.Length > 0 ? rows[i].PadText : "-", 170, MenuWidgets.Ink);
        }
        list.SetActive(false);
        return host;
    }

    private static void Column(Transform parent, string name, float left, float y, string text, int width, Color color)
    {
        var label = MenuWidgets.Text(name, parent, left + width * 0.5f, y, text, 18, width, 25);
        label.Alignment = TextAlignment.Left;
        label.Color = color;
    }

    public bool IsShown => _list is not null && _list && _list.ActiveSelf;

    public void show()
    {
        _open = true;
        apply();
    }

    public void hide()
    {
        _open = false;
        apply();
    }

    private void apply()
    {
        wire();
        if (_list is not null && _list && _list.ActiveSelf != _open) _list.SetActive(_open);
    }

    // The panel is opened by switching on its whole tree, the list with it: it is put back before it is drawn.
    protected override void LateUpdate() => apply();

    // The panel is a copy of a template, so the taps are bound on the copy's own objects.
    private void wire()
    {
        if (_list is not null && _list) return;
        _list = Transform.Find(ListName)?.GameObject;
        if (Transform.Find(ButtonName) is { } button) WidgetEvents.Get(button.GameObject).OnClick = show;
        if (_list?.Transform.Find(DimName) is { } dim) WidgetEvents.Get(dim.GameObject).OnClick = hide;
    }

    // Each opening of the panel starts on the settings themselves.
    protected override void OnEnable() => hide();
}
