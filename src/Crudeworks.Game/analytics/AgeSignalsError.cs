using System.Globalization;

namespace NqGames.Bundles.Internal.AgeSignals;

/// <summary>A failed age-signals request: the code, the message and when it happened (Unix milliseconds).</summary>
public sealed class AgeSignalsError(int code, string message, long timestamp)
{
    public int code = code;
    public string message = message;
    public long timestamp = timestamp;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "AgeSignalsError[Code={0}, Message={1}]", code, message);
}
