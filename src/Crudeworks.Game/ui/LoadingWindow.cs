using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The curtain of the loading state: the game's name, a progress bar that follows
/// <see cref="SendType.LoadingProgress"/> (0..1, sent after each reference table) and a "Loading..." line.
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

    private int _shownPercent = -1;

    protected override void InitCtrl()
    {
        txtTitle = transform.Find("Root/txtTitle")?.gameObject.GetComponent<Text>();
        txtLoading = transform.Find("Root/txtLoading")?.gameObject.GetComponent<Text>();
        imgProgress = transform.Find("Root/Bar/imgFill")?.gameObject.GetComponent<Image>();
        txtPercent = transform.Find("Root/Bar/txtPercent")?.gameObject.GetComponent<Text>();
    }

    protected override void OnPreOpen()
    {
        txtLoading.SetText(LoadingKey);
        SetProgress(0f);
    }

    protected override void InitMsg()
    {
        Send.RegisterMsg(SendType.LoadingProgress, OnLoadingProgress);
    }

    protected override void ClearMsg()
    {
        Send.UnregisterMsg(SendType.LoadingProgress, OnLoadingProgress);
    }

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
