using System.Globalization;

namespace Crudeworks.Game;

/// <summary>
/// Income per second sampled once a minute of play, oldest first, at most a day of it (<see cref="Capacity"/>
/// samples); the oldest goes when a new one would pass the bound. Stored as one comma-separated text.
/// </summary>
public sealed class IncomeHistory
{
    public const int SamplesPerHour = 60;
    public const int Capacity = 24 * SamplesPerHour;

    private readonly double[] m_samples = new double[Capacity];
    private int m_start;

    public int Count { get; private set; }

    /// <summary>Sample <paramref name="index"/> counted from the oldest kept.</summary>
    public double this[int index] => m_samples[(m_start + index) % Capacity];

    public void Add(double incomePerSecond)
    {
        double value = double.IsFinite(incomePerSecond) && incomePerSecond > 0d ? incomePerSecond : 0d;
        if (Count < Capacity)
        {
            m_samples[(m_start + Count) % Capacity] = value;
            Count++;
            return;
        }
        m_samples[m_start] = value;
        m_start = (m_start + 1) % Capacity;
    }

    public void Clear()
    {
        m_start = 0;
        Count = 0;
    }

    /// <summary>
    /// The average of each of <paramref name="buckets"/> equal spans of the last <paramref name="span"/> samples,
    /// oldest first, into <paramref name="into"/>; spans before the first sample read 0.
    /// </summary>
    public void Buckets(int span, Span<double> into)
    {
        int buckets = into.Length;
        if (buckets == 0) return;
        int per = Math.Max(1, span / buckets);
        int first = Count - per * buckets;
        for (int b = 0; b < buckets; b++)
        {
            double sum = 0d;
            int n = 0;
            for (int i = first + b * per; i < first + (b + 1) * per; i++)
            {
                if (i < 0) continue;
                sum += this[i];
                n++;
            }
            into[b] = n > 0 ? sum / n : 0d;
        }
    }

    /// <summary>Five significant digits each: enough for a graph, short in the store.</summary>
    public string ToText() => new(ToChars());

    /// <summary>
    /// The text of <see cref="ToText"/> in a buffer the history keeps (valid until the next call): the play
    /// statistics store it every minute, and a day of samples would otherwise be a new 20 KB text each time.
    /// </summary>
    public ReadOnlySpan<char> ToChars()
    {
        int length = 0;
        Span<char> number = stackalloc char[32];
        for (int i = 0; i < Count; i++)
        {
            if (i > 0) Append(ref length, ",");
            this[i].TryFormat(number, out int written, "G5", CultureInfo.InvariantCulture);
            Append(ref length, number[..written]);
        }
        return m_text.AsSpan(0, length);
    }

    private char[] m_text = [];

    private void Append(ref int length, ReadOnlySpan<char> part)
    {
        if (length + part.Length > m_text.Length) Array.Resize(ref m_text, Math.Max(length + part.Length, Math.Max(256, 2 * m_text.Length)));
        part.CopyTo(m_text.AsSpan(length));
        length += part.Length;
    }

    /// <summary>Reads a stored text; entries that are not numbers are skipped, and only the newest day is kept.</summary>
    public static IncomeHistory Parse(string? text)
    {
        var history = new IncomeHistory();
        if (string.IsNullOrEmpty(text)) return history;
        foreach (var part in text.Split(','))
        {
            if (double.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out double value)) history.Add(value);
        }
        return history;
    }
}
