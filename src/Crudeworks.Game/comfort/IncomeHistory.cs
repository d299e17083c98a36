using System.Globalization;
using System.Text;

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
    public string ToText()
    {
        var text = new StringBuilder(Count * 8);
        for (int i = 0; i < Count; i++)
        {
            if (i > 0) text.Append(',');
            text.Append(this[i].ToString("G5", CultureInfo.InvariantCulture));
        }
        return text.ToString();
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
