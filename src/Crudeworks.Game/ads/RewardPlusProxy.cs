using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>A label showing how many ads of a placement are left today out of its daily limit.</summary>
public sealed class RewardPlusProxy : Component
{
    public const string CountKey = "Number of ads {0}";

    public Text? txtPlus;

    /// <summary>The placement, set on the object.</summary>
    public string adType = "";

    protected override void Awake() => txtPlus = GetComponent<Text>();

    protected override void OnEnable()
    {
        Send.RegisterMsg(SendType.RewadPlusCountChange, OnCountChange);
        Refresh();
    }

    protected override void OnDisable() => Send.UnregisterMsg(SendType.RewadPlusCountChange, OnCountChange);

    private void OnCountChange(object[] objs) => Refresh();

    public void Refresh()
    {
        int limit = NotAdsMgr.Instance.GetMaxRewardPlusCount(adType);
        int used = NotAdsMgr.Instance.GetRewardPlusCount(adType);
        txtPlus.SetTextFormat(CountKey, string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", limit - used, limit));
    }
}
