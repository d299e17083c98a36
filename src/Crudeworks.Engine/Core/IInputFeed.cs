namespace Crudeworks.Engine;

/// <summary>
/// Where a frame's input comes from: the platform copies its pointer, wheel, key and focus state into
/// <see cref="Input"/> when <see cref="EngineLoop.Step"/> asks, at the start of the frame.
/// </summary>
public interface IInputFeed
{
    void Feed();
}
