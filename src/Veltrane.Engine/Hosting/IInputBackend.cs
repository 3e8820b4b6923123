namespace Veltrane.Engine.Hosting;

/// <summary>Samples the devices into the engine's input state, once per frame before any game code.</summary>
public interface IInputBackend
{
    void Sample();
}
