using System.Collections;
using System.Globalization;
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Number and time texts shown to the player, and small numeric, colour, random and screen helpers.
/// The number texts are built in a stack buffer: the returned string is their only allocation.
/// </summary>
public sealed class ToolMgr : Singleton<ToolMgr>
{
    /// <summary>The user-interface design size.</summary>
    public static readonly Vector2 windowScale = new(750f, 1334f);

    private static readonly CultureInfo s_invariant = CultureInfo.InvariantCulture;

    /// <summary>The design height that keeps the screen's aspect ratio: 750 ÷ screen width × screen height.</summary>
    public static float curWindowScaleY
    {
        get
        {
            var display = Platform.Display;
            return display.Width <= 0 ? windowScale.Y : windowScale.X / display.Width * display.Height;
        }
    }

    /// <summary>
    /// The short notation of an amount: divided by 1000 while it reaches 10^<paramref name="unitCount"/>,
    /// at most two decimals, trailing zeros dropped, then the unit suffix. Below the threshold the number is
    /// printed whole (or with one decimal when <paramref name="getFloat"/>).
    /// </summary>
    public static string ACNum(double num, bool getFloat = false, int unitCount = 3)
    {
        Span<char> buffer = stackalloc char[ACNumMaxLength];
        return new string(ACNum(buffer, num, getFloat, unitCount));
    }

    /// <summary>Room enough for any <see cref="ACNum(double, bool, int)"/> text.</summary>
    public const int ACNumMaxLength = 512;

    /// <summary>
    /// <see cref="ACNum(double, bool, int)"/> written into <paramref name="destination"/> (at least
    /// <see cref="ACNumMaxLength"/> chars) without making a string, so a shown text can be compared before it is replaced.
    /// </summary>
    public static ReadOnlySpan<char> ACNum(Span<char> destination, double num, bool getFloat = false, int unitCount = 3)
    {
        num = Sanitise(num);
        double threshold = Threshold(unitCount);
        if (num < threshold)
        {
            return CopyTo(destination, DropNegativeZero(Format(destination, num, getFloat ? "#0.0" : "#0")));
        }

        int units = 0;
        do
        {
            num /= 1000d;
            units++;
        }
        while (num >= threshold);

        string format;
        if (num < 100) format = "#0.00";
        else
        {
            int firstDecimal = (int)((num - Math.Truncate(num)) * 10);
            format = firstDecimal > 0 ? "#0.0" : "#0";
        }
        var text = Format(destination, num, format);
        if (format != "#0")
        {
            int length = text.Length;
            while (length > 1 && text[length - 1] == '0') length--;
            if (length > 1 && !char.IsAsciiDigit(text[length - 1])) length--;
            text = text[..length];
        }
        int digits = CopyTo(destination, text).Length;
        string unit = GetUnit(units);
        if (digits + unit.Length > destination.Length) return string.Concat(text, unit).AsSpan();
        unit.AsSpan().CopyTo(destination[digits..]);
        return destination[..(digits + unit.Length)];
    }

    // Puts the text at the start of the destination (it may already lie inside it; copying handles the overlap).
    private static ReadOnlySpan<char> CopyTo(Span<char> destination, ReadOnlySpan<char> text)
    {
        if (text.Length > destination.Length) return text;
        text.CopyTo(destination);
        return destination[..text.Length];
    }

    /// <summary>The same division as <see cref="ACNum(double, bool, int)"/>, then a whole number (half away from zero) and the suffix.</summary>
    public static string ACNumToRound(double num, int unitCount = 3)
    {
        Span<char> buffer = stackalloc char[ACNumMaxLength];
        return new string(ACNumToRound(buffer, num, unitCount));
    }

    /// <summary><see cref="ACNumToRound(double, int)"/> written into <paramref name="destination"/> without making a string.</summary>
    public static ReadOnlySpan<char> ACNumToRound(Span<char> destination, double num, int unitCount = 3)
    {
        num = Sanitise(num);
        double threshold = Threshold(unitCount);
        int units = 0;
        while (num >= threshold)
        {
            num /= 1000d;
            units++;
        }
        var text = DropNegativeZero(Format(destination, num, "0"));
        int digits = CopyTo(destination, text).Length;
        string unit = GetUnit(units);
        if (digits + unit.Length > destination.Length) return string.Concat(text, unit).AsSpan();
        unit.AsSpan().CopyTo(destination[digits..]);
        return destination[..(digits + unit.Length)];
    }

    /// <summary>The suffix for <paramref name="Units"/> divisions by 1000: the units row Units − 1, or empty beyond the table.</summary>
    public static string GetUnit(int Units)
    {
        if (Units < 1 || Units >= RefUnits.cacheMap.Count) return string.Empty;
        return RefUnits.GetRef(Units - 1)?.Part ?? string.Empty;
    }

    /// <summary>"mm:ss" with minutes not wrapped at 60; "--:--" for 0 unless <paramref name="containZero"/>. Negative times read 00:00.</summary>
    public static string GetTimeDesc(float _second, bool containZero = false)
    {
        if (_second == 0 && !containZero) return "--:--";
        long s = float.IsNaN(_second) || _second <= 0 ? 0 : _second >= int.MaxValue ? int.MaxValue : (long)_second;
        long minutes = s / 60;
        long seconds = s % 60;
        Span<char> buffer = stackalloc char[24];
        int n = 0;
        if (minutes < 10) buffer[n++] = '0';
        minutes.TryFormat(buffer[n..], out int w, default, s_invariant);
        n += w;
        buffer[n++] = ':';
        if (seconds < 10) buffer[n++] = '0';
        seconds.TryFormat(buffer[n..], out w, default, s_invariant);
        n += w;
        return new string(buffer[..n]);
    }

    /// <summary>A uniform random integer from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static int RangeWithMax(int min, int max)
    {
        if (max < min) (min, max) = (max, min);
        // The engine's range excludes its upper end; the top value has no integer above it to exclude.
        if (max == int.MaxValue) return min == int.MinValue ? RandomSource.Range(min, max) : RandomSource.Range(min - 1, max) + 1;
        return RandomSource.Range(min, max + 1);
    }

    /// <summary>True when a uniform random number in [0, 1] is at least 0.5.</summary>
    public static bool RangeTrueOrFalse() => RandomSource.value >= 0.5f;

    /// <summary>Calls <paramref name="callBack"/> after <paramref name="delayTime"/> seconds of game time.</summary>
    public static RoutineHandle DelayCallBack(Action callBack, float delayTime) => CoDelegator.Begin(Delay(callBack, delayTime));

    private static IEnumerator Delay(Action callBack, float delayTime)
    {
        yield return new WaitForSeconds(delayTime);
        callBack?.Invoke();
    }

    /// <summary>
    /// An HTML-style colour: "#RRGGBB", "#RRGGBBAA" or a named colour of the engine. On failure logs and
    /// returns white, so a bad colour in data stays visible.
    /// </summary>
    public static Color HexToColor(string hex)
    {
        if (TryParseHtmlColor(hex, out var color)) return color;
        Log.Error("Hex " + hex + " To Color Failed!");
        return Color.white;
    }

    public static bool TryParseHtmlColor(string? text, out Color color)
    {
        color = Color.white;
        if (string.IsNullOrEmpty(text)) return false;
        if (text[0] == '#')
        {
            var digits = text.AsSpan(1);
            if ((digits.Length != 6 && digits.Length != 8) || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, s_invariant, out uint value)) return false;
            if (digits.Length == 6) value = (value << 8) | 0xFF;
            color = Color.FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
            return true;
        }
        switch (text.ToLowerInvariant())
        {
            case "white": color = Color.white; return true;
            case "black": color = Color.black; return true;
            case "clear": color = Color.clear; return true;
            case "red": color = Color.red; return true;
            case "green": color = Color.green; return true;
            case "blue": color = Color.blue; return true;
            case "yellow": color = Color.yellow; return true;
            case "cyan": color = Color.cyan; return true;
            case "magenta": color = Color.magenta; return true;
            case "gray":
            case "grey": color = Color.gray; return true;
            default: return false;
        }
    }

    /// <summary>
    /// Rotates <paramref name="pos1"/> about <paramref name="centerPos"/> by <paramref name="angle"/> degrees: in
    /// the x-z plane with <paramref name="yAxis"/>, else in the x-y plane. The unrotated coordinate is the centre's.
    /// </summary>
    public static Vector3 GetRotPos(Vector3 pos1, Vector3 centerPos, float angle, bool yAxis)
    {
        float a = angle * MathUtil.Deg2Rad;
        float cos = MathF.Cos(a);
        float sin = MathF.Sin(a);
        var d = pos1 - centerPos;
        if (yAxis)
        {
            return new Vector3(centerPos.X + d.X * cos - d.Z * sin, centerPos.Y, centerPos.Z + d.Z * cos + d.X * sin);
        }
        return new Vector3(centerPos.X + d.X * cos - d.Y * sin, centerPos.Y + d.Y * cos + d.X * sin, centerPos.Z);
    }

    /// <summary>A screen pixel position in design units relative to the screen centre.</summary>
    public static Vector3 ScreenToUI(Vector3 screenPos)
    {
        var display = Platform.Display;
        float designY = curWindowScaleY;
        float x = display.Width <= 0 ? 0 : screenPos.X * (windowScale.X / display.Width) - windowScale.X / 2f;
        float y = display.Height <= 0 ? 0 : screenPos.Y * (designY / display.Height) - designY / 2f;
        return new Vector3(x, y, screenPos.Z);
    }

    public static Vector3 ScreenToUI(Vector2 screenPos) => ScreenToUI(new Vector3(screenPos, 0f));

    /// <summary>A world position projected with <paramref name="camera"/>, in design units from the screen centre, depth 0.</summary>
    public static Vector3 WorldPosToUI(Vector3 pos, Camera camera)
    {
        if (camera is null) return Vector3.Zero;
        var ui = ScreenToUI(camera.WorldToScreenPoint(pos));
        return new Vector3(ui.X, ui.Y, 0f);
    }

    private static double Threshold(int unitCount) => unitCount == 3 ? 1000d : Math.Pow(10, unitCount);

    /// <summary>Infinity would never leave the division loop and NaN has no digits: read them as the largest number and 0.</summary>
    private static double Sanitise(double num)
    {
        if (double.IsNaN(num)) return 0;
        if (double.IsPositiveInfinity(num)) return double.MaxValue;
        if (double.IsNegativeInfinity(num)) return double.MinValue;
        return num;
    }

    /// <summary>A negative amount that rounds to zero prints "0", not "-0".</summary>
    private static ReadOnlySpan<char> DropNegativeZero(ReadOnlySpan<char> text)
    {
        if (text.Length < 2 || text[0] != '-') return text;
        foreach (char c in text[1..]) if (c != '0' && c != '.') return text;
        return text[1..];
    }

    private static ReadOnlySpan<char> Format(Span<char> buffer, double num, string format) =>
        num.TryFormat(buffer, out int written, format, s_invariant) ? buffer[..written] : num.ToString(format, s_invariant).AsSpan();
}
