namespace Crudeworks.Engine;

/// <summary>A component that takes messages a native plug-in sends to its scene object by name.</summary>
public interface INativeMessageReceiver
{
    void OnNativeMessage(string message, string argument);
}
