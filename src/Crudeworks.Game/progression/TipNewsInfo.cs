namespace Crudeworks.Game;

/// <summary>A news bubble: a title and a short text. A news item shown once waits until every other one has been shown.</summary>
public sealed class TipNewsInfo : TipInfo
{
    public TipNews tipNews;
    public RefTipNews refTipNews;

    public TipNewsInfo(TipNews _tipNews, RefTipNews _refTipNews) : base(TipType.News)
    {
        tipNews = _tipNews;
        refTipNews = _refTipNews;
    }

    /// <summary>Off the screen; the item stays used until the news start over.</summary>
    public override void Recycle() => tipNews.ChangeShowCount(-1);

    public override void Click() => Send.SendMsg(SendType.TryResetTipNew);

    public override bool IsCanReset() => true;
}
