/*
 * Finds the labels and bar images by their path under the window root, then keeps them up to date
 * while the window lives. Opening resets the remembered second and samples and calls Refresh, and
 * Update calls it again; Refresh compares PlayStats with what was last shown and redraws only the
 * part that differs. Text goes through Set, which looks labels up by row name, and both graphs go
 * through DrawGraph, which shares one scratch buffer. InitCtrl has to run before the first
 * Refresh, since that is where the labels and bars are found.
 */
using System.Globalization;
using System.Text;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The statistics window, opened from the data strip: the totals of <see cref="PlayStats"/> and the income
/// graphs. Its texts are rebuilt once a second of play at most, and the graphs when a new sample arrives.
/// </summary>
public sealed class StatsWindow : BaseWindowWrapper<StatsWindow>
{
    public const int HourBars = IncomeHistory.SamplesPerHour;
    public const int DayBars = 48;
    public const string WorldKey = "World {0}";
    public const string PeakKey = "Peak {0}/s";

    public Button? btnClose;
    /// <summary>
    /// Value labels by row name. Names come from StatsWindowTemplate.Rows and must match those
    /// Refresh passes to Set; a row whose label is not found is left out.
    /// </summary>
    public readonly Dictionary<string, Text> values = new();
    public Text? txtWorlds;
    public readonly Image[] hourBars = new Image[HourBars];
    public readonly Image[] dayBars = new Image[DayBars];
    public Text? txtHourPeak;
    public Text? txtDayPeak;

    /// <summary>
    /// Scratch space for DrawGraph, sized for the longer graph and overwritten by each call, so
    /// nothing may rely on its contents afterwards.
    /// </summary>
    private readonly double[] m_buckets = new double[Math.Max(HourBars, DayBars)];
    private long m_shownSecond = -1;
    private int m_shownSamples = -1;
    private double m_shownLast = double.NaN;

    protected override void InitCtrl()
    {
        btnClose = transform.GetChildControl<Button>("Root/btnClose");
        foreach (var (name, _) in StatsWindowTemplate.Rows)
        {
            var text = transform.GetChildControl<Text>("Root/table/" + name + "/value");
            if (text is not null) values[name] = text;
        }
        txtWorlds = transform.GetChildControl<Text>("Root/txtWorlds");
        txtHourPeak = transform.GetChildControl<Text>("Root/hour/peak");
        txtDayPeak = transform.GetChildControl<Text>("Root/day/peak");
        FindBars("Root/hour/bars/", hourBars);
        FindBars("Root/day/bars/", dayBars);
    }

    protected override void InitMsg() => btnClose?.onClick.AddListener(CloseWindow);

    protected override void ClearMsg() => btnClose?.onClick.RemoveListener(CloseWindow);

    /// <summary>
    /// Forgets what was last shown so that the Refresh below rewrites texts and graphs even if the
    /// figures are the same as at the last opening.
    /// </summary>
    protected override void OnPreOpen()
    {
        m_shownSecond = -1;
        m_shownSamples = -1;
        m_shownLast = double.NaN;
        Refresh();
    }

    protected override void OnOpen() => WideScreenScaler.MatchHeight(this, true);

    protected override void Update() => Refresh();

    /// <summary>Shows the figures; a no-op while neither the second played nor the samples changed.</summary>
    public void Refresh()
    {
        var stats = PlayStats.Instance;
        // Truncated to whole seconds, so the texts below, ads and offline time included, wait for
        // the next second played.
        long second = (long)stats.SecondsPlayed;
        if (second != m_shownSecond)
        {
            m_shownSecond = second;
            Set("played", Duration(stats.SecondsPlayed));
            Set("gold", AmountText.Format(stats.GoldEarned));
            Set("floors", stats.FloorsBuilt.ToString(CultureInfo.InvariantCulture));
            Set("research", stats.ResearchBought.ToString(CultureInfo.InvariantCulture));
            Set("ads", PlayStats.AdsWatched.ToString(CultureInfo.InvariantCulture));
            Set("offline", Duration(stats.OfflineSeconds));
            if (txtWorlds is not null) txtWorlds.text = WorldsLine(stats);
        }
        var income = stats.Income;
        double last = income.Count > 0 ? income[income.Count - 1] : 0d;
        // The newest value is compared as well as the count, so a differing sample shows even when
        // the count stays the same.
        if (income.Count == m_shownSamples && last == m_shownLast) return;
        m_shownSamples = income.Count;
        m_shownLast = last;
        DrawGraph(income, HourBars, hourBars, txtHourPeak);
        // The same drawing over the whole history, squeezed into DayBars bars.
        DrawGraph(income, IncomeHistory.Capacity, dayBars, txtDayPeak);
    }

    /// <summary>"3h 07m" from an hour up, "4m 09s" below.</summary>
    public static string Duration(double seconds)
    {
        // Negative, NaN and infinite input counts as 0 and gives "0m 00s". 11220 gives "3h 07m"
        // and 249 gives "4m 09s".
        long total = seconds > 0 && double.IsFinite(seconds) ? (long)seconds : 0L;
        long hours = total / 3600, minutes = total / 60 % 60, secs = total % 60;
        return hours > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{hours}h {minutes:00}m")
            : string.Create(CultureInfo.InvariantCulture, $"{minutes}m {secs:00}s");
    }

    /// <summary>
    /// Scales the bars to the graph's own highest bucket: with a peak of 200, a bucket of 50 fills
    /// 0.25, while a bucket of 1 is raised from 0.005 to 0.02. A peak of zero skips the division.
    /// </summary>
    private void DrawGraph(IncomeHistory income, int span, Image[] bars, Text? peakText)
    {
        var buckets = m_buckets.AsSpan(0, bars.Length);
        income.Buckets(span, buckets);
        double peak = 0d;
        foreach (double v in buckets) peak = Math.Max(peak, v);
        for (int i = 0; i < bars.Length; i++)
        {
            if (bars[i] is null) continue;
            // A sliver for every sampled span, so an hour of zero income still reads as a measured line.
            bars[i].fillAmount = peak > 0d ? (float)Math.Max(0.02, buckets[i] / peak) : 0.02f;
        }
        if (peakText is not null) peakText.text = string.Format(CultureInfo.InvariantCulture, RefLanguage.GetValue(PeakKey), AmountText.Format(peak));
    }

    private static string WorldsLine(PlayStats stats)
    {
        var line = new StringBuilder();
        string format = RefLanguage.GetValue(WorldKey);
        foreach (int world in stats.Worlds)
        {
            // Worlds are kept by their Index (100, 101 ...); players know them by the number the table shows.
            var row = RefWorld.GetRef(world);
            if (row is null) continue;
            // Tested on the text built so far, so a skipped world leaves no stray gap.
            if (line.Length > 0) line.Append("   ");
            line.Append(string.Format(CultureInfo.InvariantCulture, format, row.WorldID)).Append(": ").Append(AmountText.Format(stats.GoldEarnedIn(world)));
        }
        return line.ToString();
    }

    private void Set(string name, string text)
    {
        // An unknown name is ignored, and a label already showing the text is not assigned again.
        if (values.TryGetValue(name, out var label) && label.text != text) label.text = text;
    }

    private void FindBars(string prefix, Image[] into)
    {
        // Bars are children named "0", "1" and so on, stored at that index. A missing one stays
        // null despite the "!", which is why DrawGraph checks each bar.
        for (int i = 0; i < into.Length; i++)
            into[i] = transform.GetChildControl<Image>(prefix + i.ToString(CultureInfo.InvariantCulture))!;
    }
}
