/*
 * Answers device queries from values given at construction, which callers can replace at any time.
 */
namespace Crudeworks.Engine;

public sealed class FixedDeviceInfo(int systemLanguage = SystemLanguageCodes.English, string deviceId = "test-device") : IDeviceInfo
{
    public int SystemLanguage { get; set; } = systemLanguage;

    public string DeviceId { get; set; } = deviceId;
}
