using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Battle;
using Veltrane.Game.Content;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Tests.Battle;

/// <summary>
/// A fresh process for the flight input: a scripted keyboard, mouse and gamepad, a chosen frame
/// step and balance setting, the tilt input wired to its rings and the flight control as the
/// battle scene wires them, and the battle overlay with the movement stick. Play has started.
/// </summary>
internal sealed class FlightRig : IDisposable
{
    public readonly GameHarness Game;
    public readonly HeadlessInput Input = new();
    public readonly Controler Hub;
    public readonly CT_Operate Operate;
    public readonly CT_Plane Plane;
    public readonly GravityList Rings;
    public readonly Wexa_PlaneMove Stick;
    public readonly WidgetRoot Overlay;

    public FlightRig(float frame = GameHarness.Frame, bool development = false, int balance = 0, int width = 1280, int height = 720)
    {
        Game = new GameHarness(width: width, height: height, development: development);
        Game.Backend.Input = Input;
        Game.Backend.FrameDelta = frame;
        FileData.init();
        FileData.planeBanlanceLevel = balance;
        GameData.init();

        var go = new GameObject("Controler");
        Hub = go.AddComponent<Controler>();
        Plane = go.AddComponent<CT_Plane>();
        Operate = go.AddComponent<CT_Operate>();
        Rings = go.AddComponent<GravityList>();
        Hub.ct_plane = Plane;
        Hub.ct_oprate = Operate;
        Hub.gravityList = Rings;
        Operate.gravityList = Rings;
        Operate.ct_plane = Plane;

        var root = ScreenParts.Root(BattleScene.OverlayName);
        Overlay = root.GetComponent<WidgetRoot>()!;
        Stick = BattleScene.MovementStick(Overlay);
        Stick.controler = Hub;
        Hub.wexaPlaneMove = Stick;

        Operate.init();
        Stick.init();
        GameData.gameStart = true;
        Game.Step();
    }

    public float Frame => Game.Backend.FrameDelta;

    public void Step(int frames = 1) => Game.Step(frames);

    /// <summary>Runs whole frames covering <paramref name="seconds"/>.</summary>
    public void StepFor(float seconds) => Game.Step((int)MathF.Round(seconds / Frame));

    public void Dispose() => Game.Dispose();
}
