using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>One row of the running-timer panel: the icon of a timed effect and the time it has left.</summary>
public sealed class TimeProgressView
{
    public TimeProgressView(GameObject _itemGO, FlyRewardType _type)
    {
        ItemGO = _itemGO;
        FLyType = _type;
        imgIcon = _itemGO.transform.GetChildControl<Image>("Icon");
        txtTime = _itemGO.transform.GetChildControl<Text>("Text");
        _itemGO.SetActive(false);
    }

    public GameObject ItemGO { get; }

    public FlyRewardType FLyType { get; }

    public bool IsShow { get; private set; }

    public Image? imgIcon;

    public Text? txtTime;

    /// <summary>Writes the time left of the row's effect as minutes and seconds.</summary>
    public void Refresh()
    {
        if (txtTime is null) return;
        var factories = FactoryMgr.Instance;
        int seconds = FLyType == FlyRewardType.AutoCollect ? factories.GetCollectTime() : factories.GetBoostTime();
        // Refreshed every frame, the text changes once a second: it is made only then.
        if (seconds == m_shownSeconds && ReferenceEquals(txtTime.text, m_shownText)) return;
        m_shownSeconds = seconds;
        m_shownText = ToolMgr.GetTimeDesc(seconds, true);
        txtTime.text = m_shownText;
    }

    private int m_shownSeconds = -1;
    private string? m_shownText;

    public void Show(bool show)
    {
        Refresh();
        IsShow = show;
        ItemGO.SetActive(show);
    }
}
