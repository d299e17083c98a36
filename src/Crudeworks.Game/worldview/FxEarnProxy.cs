using System.Globalization;
using System.Text;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The floating "+gain" text over a floor, with the prestige and boost multipliers under it; gone after 2 s.
/// Gains that arrive while the text is still near its start are added to it (see <see cref="CanMerge"/>), so a
/// busy floor shows a few readable sums instead of a pile of texts over one another.
/// </summary>
public sealed class FxEarnProxy : Component
{
    public const float SHOW_SECONDS = 2f;
    public const string PRESTIGE_FORMAT = "<color=#FCFF00>x{0}</color>";
    public const string BOOST_FORMAT = " x{0}";

    /// <summary>How long a one-line text takes to rise clear of the spot where the next one starts.</summary>
    public const float MERGE_SECONDS_PER_LINE = 0.8f;

    private static readonly CultureInfo s_culture = CultureInfo.GetCultureInfo("en-US");

    // Parsed once and formatted without boxing: a floor pays several times a second, and most texts are found among
    // the ones already made, so building the candidate must cost nothing.
    private static readonly CompositeFormat s_prestigeFormat = CompositeFormat.Parse(PRESTIGE_FORMAT);
    private static readonly CompositeFormat s_boostFormat = CompositeFormat.Parse(BOOST_FORMAT);
    private static readonly StringBuilder s_text = new();

    public Animator? animEarn;
    public TextLabel3D? txtEarn;
    public ItemState State;
    public BaseFloorView? FloorView;

    // Seconds left on screen; a countdown here instead of a routine keeps each gain text free of allocation.
    private float m_timeLeft;
    private int m_lines = 1;

    /// <summary>The amount shown: the first gain and every gain merged into it since.</summary>
    public double Amount { get; private set; }

    /// <summary>Seconds since the text appeared.</summary>
    public float Age => SHOW_SECONDS - m_timeLeft;

    /// <summary>True while the text is too close to its start for a new text to appear under it.</summary>
    public bool CanMerge => State == ItemState.InUse && Age < MERGE_SECONDS_PER_LINE * m_lines;

    protected override void Awake()
    {
        animEarn = GetComponent<Animator>();
        txtEarn = transform.Find(EffectPaths.EarnText)?.gameObject.GetComponent<TextLabel3D>()
            ?? GetComponentInChildren<TextLabel3D>(true);
    }

    /// <summary>The text shown for a gain: "+" and the rounded amount, then the prestige and boost multipliers when above 1.</summary>
    public static string EarnText(double gain, double prestigeProfit, float boostMul) => EarnText(gain, prestigeProfit, boostMul, []);

    /// <summary>As <see cref="EarnText(double, double, float)"/>, answering one of <paramref name="known"/> when it reads the same.</summary>
    public static string EarnText(double gain, double prestigeProfit, float boostMul, ReadOnlySpan<string?> known)
    {
        s_text.Clear();
        Span<char> buffer = stackalloc char[ToolMgr.ACNumMaxLength];
        var notation = PlayAidSettings.Current.Notation;
        s_text.Append('+').Append(notation == NumberNotation.Short ? ToolMgr.ACNumToRound(buffer, gain, 3) : AmountText.Write(buffer, gain, notation));
        int plain = s_text.Length;
        s_text.Append('\n');
        int suffix = s_text.Length;
        if (prestigeProfit > 1) s_text.AppendFormat(s_culture, s_prestigeFormat, prestigeProfit);
        if (boostMul > 1) s_text.AppendFormat(s_culture, s_boostFormat, boostMul);
        if (s_text.Length == suffix) s_text.Length = plain;
        foreach (var text in known)
        {
            if (text is not null && s_text.Equals(text.AsSpan())) return text;
        }
        return s_text.ToString();
    }

    public void SetData(double gain, BaseFloorView floorView)
    {
        if (txtEarn is null) Awake();
        if (txtEarn is not null) txtEarn.transform.eulerAngles = CameraViewMgr.Instance.GetCameraDir();
        FloorView = floorView;
        State = ItemState.InUse;
        if (animEarn is not null)
        {
            animEarn.Rebind();
            if (animEarn.HasState(WorldAnimStates.Show)) animEarn.Play(WorldAnimStates.Show);
        }
        Amount = gain;
        ShowAmount();
        gameObject.SetActive(true);
        m_timeLeft = SHOW_SECONDS;
    }

    /// <summary>Adds a later gain of the same floor to this text.</summary>
    public void AddGain(double gain)
    {
        if (State != ItemState.InUse) return;
        Amount += gain;
        ShowAmount();
    }

    private void ShowAmount()
    {
        if (FloorView is null) return;
        double prestige = FloorView.FloorInfo?.CurPrestigeProfit ?? 1;
        string text = FloorView.EarnTextFor(Amount, prestige, BoostMgr.Instance.TotalMul);
        m_lines = text.Contains('\n') ? 2 : 1;
        if (txtEarn is not null) txtEarn.text = text;
    }

    public void ClearData()
    {
        if (State == ItemState.None) return;
        State = ItemState.None;
        ObjectPool.Instance.Recycle(gameObject, true);
        FloorView?.HideEarn(this);
        FloorView = null;
    }

    protected override void Update()
    {
        if (State != ItemState.InUse) return;
        m_timeLeft -= Time.deltaTime;
        if (m_timeLeft <= 0f) ClearData();
    }
}
