using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Base of the windows a tip bubble opens: title, icon, OK and close buttons, and the tip shown. However the
/// window closes, the tip goes back to its group so the group may offer tips again.
/// </summary>
public abstract class TipInfoWindow<T> : BaseWindowWrapper<T> where T : TipInfoWindow<T>
{
    public Button? btnClose;
    public Button? btnOK;
    public Text? txtTitle;
    public Text? txtBtn;
    public Image? imgIcon;

    public TipInfo? tipInfo;

    protected override void InitCtrl()
    {
        btnClose = transform.GetChildControl<Button>("Root/BG/btnClose");
        btnOK = transform.GetChildControl<Button>("Root/BG/btnOK");
        txtTitle = transform.GetChildControl<Text>("Root/BG/title");
        txtBtn = transform.GetChildControl<Text>("Root/BG/btnOK/Text");
        imgIcon = transform.GetChildControl<Image>("Root/BG/icon");
        btnClose?.onClick.AddListener(OnCloseClick);
        btnOK?.onClick.AddListener(OnOKClick);
    }

    protected override void OnPreOpen() => Refresh();

    protected override void OnPreClose()
    {
        base.OnPreClose();
        tipInfo?.Recycle();
        tipInfo = null;
    }

    public virtual void OnCloseClick() => CloseWindow();

    public virtual void OnOKClick()
    {
        // Each tip window decides what its OK does.
    }

    public virtual void Refresh()
    {
        // Each tip window fills its own texts.
    }
}
