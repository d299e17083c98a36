using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// An ad button that shows its ad icon and label while its placement can still be used today, and the time
/// to the next day's reset instead once the daily limit is reached.
/// </summary>
public sealed class RewardPlusBtnProxy : Component
{
    public Image? imgAD;
    public Text? txtDes;
    public Text? txtTime;

    /// <summary>The placement, set on the object.</summary>
    public string AdType = "";

    /// <summary>Where the label sat when the button was made.</summary>
    public Vector2 originPos;

    private readonly MsgSubscriptions _msgs;

    public RewardPlusBtnProxy()
    {
        _msgs = new MsgSubscriptions()
            .On(SendType.RewadPlusCountChange, OnCountChange)
            .On(SendType.RefreshRewardPlusTime, OnRefreshTime);
    }

    protected override void Awake()
    {
        imgAD = transform.Find("imgAd")?.gameObject.GetComponent<Image>();
        txtDes = transform.Find("txt")?.gameObject.GetComponent<Text>();
        txtTime = transform.Find("txtTime")?.gameObject.GetComponent<Text>();
        if (imgAD is null || txtDes is null || txtTime is null)
        {
            Log.Error("RewardPlusBtnProxy  is null : " + gameObject.name);
            return;
        }
        originPos = txtDes.rectTransform.anchoredPosition;
    }

    protected override void OnEnable()
    {
        _msgs.Register();
        Refresh(TimeMgr.Instance.GetNexDayIntervalDes());
    }

    protected override void OnDisable() => _msgs.Unregister();

    private void OnCountChange(object[] objs) => Refresh(null);

    private void OnRefreshTime(object[] objs) => Refresh(objs.Length > 0 ? objs[0] as string : null);

    /// <summary>Shows the countdown (<paramref name="timeText"/>, empty when null) once the limit is reached, else the ad icon and label.</summary>
    public void Refresh(string? timeText)
    {
        if (imgAD is null || txtDes is null || txtTime is null) return;
        if (NotAdsMgr.Instance.IsMaxRewardPlusCount(AdType))
        {
            SetShown(imgAD.gameObject, false);
            SetShown(txtDes.gameObject, false);
            SetShown(txtTime.gameObject, true);
            txtTime.text = timeText ?? "";
        }
        else
        {
            SetShown(txtTime.gameObject, false);
            SetShown(imgAD.gameObject, true);
            SetShown(txtDes.gameObject, true);
            txtDes.rectTransform.anchoredPosition = originPos;
        }
    }

    private static void SetShown(GameObject obj, bool shown)
    {
        if (obj.activeSelf != shown) obj.SetActive(shown);
    }
}
