using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Effects;

/// <summary>Turns off the anchor on its object, so the widget keeps the place it was laid out at.</summary>
public sealed class AnthorNoEffect : Behaviour
{
    protected override void Awake()
    {
        if (GetComponent<WidgetAnchor>() is { } anchor) anchor.Enabled = false;
    }
}

/// <summary>Turns the anchor on its object on and makes it follow its target every frame.</summary>
public sealed class AnthorUpdate : Behaviour
{
    protected override void Start()
    {
        if (GetComponent<WidgetAnchor>() is not { } anchor) return;
        anchor.Enabled = true;
        anchor.UpdateMode = AnchorUpdate.OnUpdate;
    }
}

/// <summary>Turns off the stretch on its object, so the widget keeps its own size.</summary>
public sealed class StretchNoEffect : Behaviour
{
    protected override void Awake()
    {
        if (GetComponent<WidgetStretch>() is { } stretch) stretch.Enabled = false;
    }
}
