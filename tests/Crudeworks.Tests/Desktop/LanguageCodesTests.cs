/*
 * Checks how the desktop host settles on a system language and a device id.
 * LanguageCodes.FromLocale is tested alone on locale names, then DetectLanguage is tested on which
 * source wins: environment variables first, the UI culture after them. The variables come in
 * through a delegate, so the tests never touch the real environment.
 */
using System.Globalization;
using Crudeworks.Desktop;
using Crudeworks.Engine;

namespace Crudeworks.Tests.Desktop;

public sealed class LanguageCodesTests
{
    /// <summary>
    /// The region is dropped for most languages, but Chinese needs it or the script: CN and Hans
    /// give simplified, TW, HK and Hant traditional, and a bare zh the general code. A missing or
    /// C/POSIX locale counts as English, while a real language without a code, such as sv_SE, gives
    /// Unknown.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", SystemLanguageCodes.German)]
    [InlineData("en_US.UTF-8", SystemLanguageCodes.English)]
    [InlineData("pt-BR", SystemLanguageCodes.Portuguese)]
    [InlineData("fr_CA@euro", SystemLanguageCodes.French)]
    [InlineData("zh_CN.UTF-8", SystemLanguageCodes.ChineseSimplified)]
    [InlineData("zh-Hans-SG", SystemLanguageCodes.ChineseSimplified)]
    [InlineData("zh_TW", SystemLanguageCodes.ChineseTraditional)]
    [InlineData("zh-Hant", SystemLanguageCodes.ChineseTraditional)]
    [InlineData("zh_HK", SystemLanguageCodes.ChineseTraditional)]
    [InlineData("zh", SystemLanguageCodes.Chinese)]
    [InlineData("ja_JP", SystemLanguageCodes.Japanese)]
    [InlineData("ko-KR", SystemLanguageCodes.Korean)]
    [InlineData("th_TH", SystemLanguageCodes.Thai)]
    [InlineData("vi_VN", SystemLanguageCodes.Vietnamese)]
    [InlineData("in_ID", SystemLanguageCodes.Indonesian)]
    [InlineData("nl_NL", SystemLanguageCodes.Dutch)]
    [InlineData("sv_SE", SystemLanguageCodes.Unknown)]
    [InlineData("C", SystemLanguageCodes.English)]
    [InlineData("POSIX", SystemLanguageCodes.English)]
    [InlineData("C.UTF-8", SystemLanguageCodes.English)]
    [InlineData("", SystemLanguageCodes.English)]
    [InlineData(null, SystemLanguageCodes.English)]
    public void LocaleNamesMapToDeviceLanguageCodes(string? locale, int expected)
    {
        Assert.Equal(expected, LanguageCodes.FromLocale(locale));
    }

    [Fact]
    public void LocaleVariablesComeInPosixPrecedenceBeforeTheUiCulture()
    {
        // Each source names a different language, so the result shows which one was used:
        // LC_MESSAGES beats LANG, and LC_ALL, added next, beats both.
        var env = new Dictionary<string, string?> { ["LANG"] = "fr_FR.UTF-8", ["LC_MESSAGES"] = "ja_JP.UTF-8" };
        Assert.Equal(SystemLanguageCodes.Japanese, DesktopDeviceInfo.DetectLanguage(n => env.GetValueOrDefault(n), CultureInfo.GetCultureInfo("de-DE")));
        env["LC_ALL"] = "ru_RU.UTF-8";
        Assert.Equal(SystemLanguageCodes.Russian, DesktopDeviceInfo.DetectLanguage(n => env.GetValueOrDefault(n), CultureInfo.GetCultureInfo("de-DE")));
        Assert.Equal(SystemLanguageCodes.German, DesktopDeviceInfo.DetectLanguage(_ => null, CultureInfo.GetCultureInfo("de-DE")));
        // The invariant culture names no language and falls back to English.
        Assert.Equal(SystemLanguageCodes.English, DesktopDeviceInfo.DetectLanguage(_ => null, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void TheDeviceIdIsKeptAcrossRuns()
    {
        string dir = Path.Combine(Path.GetTempPath(), "crudeworks-id-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string first = DesktopDeviceInfo.LoadOrCreateDeviceId(dir);
            Assert.Equal(first, DesktopDeviceInfo.LoadOrCreateDeviceId(dir));
            // With the file gone a different id must appear, which shows that the id is kept in
            // this file and not derived from the machine.
            File.Delete(Path.Combine(dir, "device-id"));
            Assert.NotEqual(first, DesktopDeviceInfo.LoadOrCreateDeviceId(dir));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
