using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>A label showing how many ads of a placement are left today out of its daily limit.</summary>
public sealed class RewardPlusProxy : Component
{
    public const string CountKey = "Number of ads {0}";

    public Text? txtPlus;

    /// <summary>The placement, set on the object.</summary>
    public string adType = "";

    private readonly MsgSubscriptions _msgs;

    public RewardPlusProxy() => _msgs = new MsgSubscriptions().On(SendType.RewadPlusCountChange, OnCountChange);

    protected override void Awake() => txtPlus = GetComponent<Text>();

    protected override void OnEnable()
    {
        _msgs.Register();
        Refresh();
    }

    protected override void OnDisable() => _msgs.Unregister();

    private void OnCountChange(object[] objs) => Refresh();

    public void Refresh()
    {
        int limit = NotAdsMgr.Instance.GetMaxRewardPlusCount(adType);
        int used = NotAdsMgr.Instance.GetRewardPlusCount(adType);
        txtPlus.SetTextFormat(CountKey, string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", limit - used, limit));
    }
}
