namespace Crudeworks.Engine;

/// <summary>
/// The native cloud-save plug-in: static methods called by name, each fire-and-forget. Every call is answered
/// later by exactly one message to the callback object (see <see cref="CloudSavePlugin"/>).
/// </summary>
public interface ICloudSavePlugin
{
    void CallStatic(string method, string? argument);
}
