using System.Globalization;
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>One segment of the prize wheel: the prize's picture and amount, turned to the segment's place on the wheel.</summary>
public sealed class SpinView
{
    public SpinView(GameObject _itemGO)
    {
        ItemGO = _itemGO;
        imgIcon = _itemGO.transform.GetChildControl<Image>("Image");
        txtCount = _itemGO.transform.GetChildControl<Text>("Text");
    }

    public GameObject ItemGO { get; }

    public Image? imgIcon;

    public Text? txtCount;

    public SpinInfo? spinInfo;

    /// <summary>Degrees: the segment's rotation on the wheel.</summary>
    public float angle;

    private RewardType? _shownIcon;

    public void SetData(SpinInfo _info, float _angle)
    {
        spinInfo = _info;
        angle = _angle;
        ItemGO.transform.localEulerAngles = new Vector3(0f, 0f, _angle);
        double value = _info.GetRewardValue();
        var kind = _info.refSpin.RewardType;
        switch (kind)
        {
            case RewardType.Coin:
                ShowIcon(kind, "coin_02");
                if (txtCount is not null) txtCount.text = AmountText.Format(value);
                break;
            case RewardType.Diamond:
                ShowIcon(kind, "diamond");
                if (txtCount is not null) txtCount.text = value.ToString(CultureInfo.InvariantCulture);
                break;
        }
        ItemGO.SetActive(true);
    }

    public void Clear()
    {
        spinInfo = null;
        ItemGO.SetActive(false);
    }

    // The picture is looked up only when the prize kind changes.
    private void ShowIcon(RewardType kind, string sprite)
    {
        if (_shownIcon == kind) return;
        _shownIcon = kind;
        imgIcon.SetSprite(sprite, "UI");
    }
}
