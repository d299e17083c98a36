using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The curtain of the loading state: the game's name, a progress bar that follows
/// <see cref="SendType.LoadingProgress"/> (0..1, sent after each reference table) and a "Loading..." line.
/// As the curtain of a scene switch (<see cref="PlayCurtain"/>) the bar fills with time instead.
/// </summary>
public sealed class LoadingWindow : BaseWindowWrapper<LoadingWindow>
{
    public const string LoadingKey = "Loading...";

    public Text? txtTitle;

    public Text? txtLoading;

    /// <summary>The bar's fill, an image filled horizontally from the left.</summary>
    public Image? imgProgress;

    public Text? txtPercent;

    /// <summary>The last progress received, 0..1.</summary>
    public float progress;

    /// <summary>Seconds the curtain's bar takes to fill; 0 while the bar follows the loading progress.</summary>
    public float curtainSeconds;

    private int _shownPercent = -1;

    private readonly MsgSubscriptions _msgs;

    public LoadingWindow() => _msgs = new MsgSubscriptions().On(SendType.LoadingProgress, OnLoadingProgress);

    protected override void InitCtrl()
    {
        txtTitle = transform.Find("Root/txtTitle")?.gameObject.GetComponent<Text>();
        txtLoading = transform.Find("Root/txtLoading")?.gameObject.GetComponent<Text>();
        imgProgress = transform.Find("Root/Bar/imgFill")?.gameObject.GetComponent<Image>();
        txtPercent = transform.Find("Root/Bar/txtPercent")?.gameObject.GetComponent<Text>();
    }

    protected override void OnPreOpen()
    {
        curtainSeconds = 0f;
        txtLoading.SetText(LoadingKey);
        SetProgress(0f);
    }

    /// <summary>Shows the open window as a curtain whose bar fills in <paramref name="seconds"/> of game time, from empty.</summary>
    public void PlayCurtain(float seconds)
    {
        if (!hasOpen || !(seconds > 0f) || !float.IsFinite(seconds)) return;
        curtainSeconds = seconds;
        SetProgress(0f);
    }

    protected override void Update()
    {
        if (curtainSeconds <= 0f || progress >= 1f) return;
        // Game time, as the switch that lifts the curtain waits in game time.
        SetProgress(progress + Time.deltaTime / curtainSeconds);
    }

    protected override void InitMsg() => _msgs.Register();

    protected override void ClearMsg() => _msgs.Unregister();

    private void OnLoadingProgress(object[] _objs)
    {
        // The bar only ever shows a sane fraction: a missing or unreadable value leaves it where it is.
        if (_objs.Length == 0) return;
        float value = _objs[0] switch
        {
            float f => f,
            double d => (float)d,
            int i => i,
            _ => float.NaN,
        };
        if (float.IsNaN(value)) return;
        SetProgress(value);
    }

    private void SetProgress(float value)
    {
        progress = MathUtil.Clamp01(value);
        if (imgProgress is not null) imgProgress.fillAmount = progress;
        int percent = (int)MathF.Round(progress * 100f);
        if (percent == _shownPercent || txtPercent is null) return;
        _shownPercent = percent;
        txtPercent.text = percent + "%";
    }
}
