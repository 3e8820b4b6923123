using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;

namespace Veltrane.Engine.Gui;

/// <summary>
/// Runs the immediate-mode GUI pass for the host: reads this frame's pointer and keys, gives each
/// behaviour's OnGUI a clean root, and keeps what they drew in <see cref="Commands"/> for the
/// renderer until the next pass.
/// </summary>
public sealed class GuiSystem : IEngineSystem
{
    private static readonly Action<Behaviour> CallGui = static b =>
    {
        GuiState.BeginBehaviour();
        bool completed = false;
        try
        {
            b.OnGUI();
            completed = true;
        }
        finally
        {
            GuiState.EndBehaviour(b, completed);
        }
    };

    public GuiSystem()
    {
        GuiState.Reset(Commands);
    }

    /// <summary>What the last pass drew, in GUI space (origin top-left, y down).</summary>
    public GuiCommands Commands { get; } = new();

    internal void RunPass(IHostBackend backend, BehaviourList guis)
    {
        GuiState.BeginPass(backend);
        try
        {
            guis.ForEach(CallGui);
        }
        finally
        {
            GuiState.EndPass();
        }
    }
}
