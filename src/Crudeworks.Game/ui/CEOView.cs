using System.Globalization;
using System.Text;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// One CEO card: portrait, level, name, one line per skill with its total effect, the level-up button (greyed
/// while unaffordable) and a free level for a rewarded ad when the level-up cannot be paid. An unhired CEO is
/// covered; a CEO at the top level shows neither button.
/// </summary>
public sealed class CEOView
{
    public const string NotMuchDiamonds = "Not much diamonds";
    public const string IconAtlas = "UI";

    public CEOView(GameObject card)
    {
        go = card;
        var t = card.transform;
        imgIcon = t.GetChildControl<Image>("BG/icon");
        txtLv = t.GetChildControl<Text>("BG/Text");
        txtTitle = t.GetChildControl<Text>("BG/Text (1)");
        txtDesc = t.GetChildControl<Text>("BG/Text (2)");
        txtCost = t.GetChildControl<Text>("BG/btnCollect/txtCount");
        btnUpgrade = t.GetChildControl<Button>("BG/btnCollect");
        imgGray = t.Find("BG/btnCollect/un")?.gameObject;
        imgLock = t.Find("unactive")?.gameObject;
        btnAD = t.GetChildControl<Button>("BG/btnFree");
        imgMax = t.Find("BG/max")?.gameObject;
        btnUpgrade?.onClick.AddListener(OnUpgradeClick);
        btnAD?.onClick.AddListener(OnBtnADClick);
    }

    public GameObject go;
    public Image? imgIcon;
    public Text? txtLv;
    public Text? txtTitle;
    public Text? txtDesc;
    public Text? txtCost;
    public Button? btnUpgrade;
    public GameObject? imgGray;
    public GameObject? imgLock;
    public Button? btnAD;

    /// <summary>The badge that takes the buttons' place once the CEO is at the top level.</summary>
    public GameObject? imgMax;

    public CEOInfo? ceoInfo;

    private readonly ShortNumberText _cost = new();
    private CEOInfo? _adInfo;

    public void SetData(CEOInfo info)
    {
        ceoInfo = info;
        imgIcon.SetSprite(info.GetCEOIcon(), IconAtlas);
        go.SetActiveExpand(true);
        Refresh();
    }

    public void Refresh()
    {
        var info = ceoInfo;
        if (info is null) return;
        int lv = info.Lv;
        if (txtLv is not null) txtLv.text = "Lv " + lv.ToString(CultureInfo.InvariantCulture);
        txtTitle.SetText(info.GetName());
        if (txtDesc is not null) txtDesc.text = SkillText(info);
        if (txtCost is not null) txtCost.text = _cost.For(info.GetCost());
        bool hired = lv >= 1;
        bool affordable = info.CanUpgrade();
        bool max = info.IsMax();
        imgGray.SetActiveExpand(!affordable);
        btnAD.SetActiveExpand(hired && !affordable && !max);
        btnUpgrade.SetActiveExpand(hired && !max);
        imgLock.SetActiveExpand(!hired);
        imgMax.SetActiveExpand(hired && max);
    }

    /// <summary>
    /// One line per skill, in skill order: the skill's text with its total effect, "+" before a value that is not
    /// negative; percentages for every kind but Away Time (minutes).
    /// </summary>
    public static string SkillText(CEOInfo info)
    {
        var text = new StringBuilder();
        for (int i = 0; i < info.skillList.Count; i++)
        {
            var skill = info.skillList[i];
            float v = info.GetSkillAddition(skill);
            if (skill.CEOSkillType != CEOSkillType.AwayTime) v *= 100f;
            // Single-precision sums read "30.000002"; a level 0 with a negative skill would read "+-0".
            v = MathF.Round(v, 3);
            if (v == 0f) v = 0f;
            string value = v >= 0 ? "+" + v.ToString(CultureInfo.InvariantCulture) : v.ToString(CultureInfo.InvariantCulture);
            if (i > 0) text.Append('\n');
            text.Append(RefLanguage.GetValueParam(skill.Desc, value));
        }
        return text.ToString();
    }

    public void Clear() => go.SetActiveExpand(false);

    public void OnUpgradeClick()
    {
        var info = ceoInfo;
        if (info is null || info.IsMax() || info.Lv < 1) return;
        if (!info.CanUpgrade())
        {
            MsgTipWindow.Instance?.ShowTip(NotMuchDiamonds, null);
            return;
        }
        info.Upgrade(false);
    }

    public void OnBtnADClick()
    {
        if (ceoInfo is null || ceoInfo.IsMax() || ceoInfo.Lv < 1) return;
        _adInfo = ceoInfo;
        MyAdManager.Instance.ShowRewardAD(nameof(AdType.FreeCeoUpgrade), SuccessAD);
    }

    /// <summary>The ad paid out: one free level for the CEO it was asked for, never past the top level.</summary>
    public void SuccessAD()
    {
        var info = _adInfo ?? ceoInfo;
        _adInfo = null;
        if (info is null || info.IsMax()) return;
        info.Upgrade(true);
    }
}
