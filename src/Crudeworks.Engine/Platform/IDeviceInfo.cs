namespace Crudeworks.Engine;

/// <summary>Facts about the device the game reads.</summary>
public interface IDeviceInfo
{
    /// <summary>The device language as the engine's language code (10 English, 6 Chinese, 40 Simplified Chinese, …).</summary>
    int SystemLanguage { get; }

    /// <summary>A stable identifier of this installation.</summary>
    string DeviceId { get; }
}
