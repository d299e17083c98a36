using System.Collections;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// A short message that closes itself: <see cref="closeTime"/> seconds after it is first drawn its animator gets
/// the "Close" trigger, and half a second later (the close animation) the window closes. The close button
/// skips the wait. Showing it again while open only changes the text; the count goes on.
/// </summary>
public abstract class MessageBoxWindow<T> : BaseWindowWrapper<T> where T : MessageBoxWindow<T>
{
    public const string CloseTrigger = "Close";

    /// <summary>Seconds of the "Close" animation before the window closes.</summary>
    public const float CloseAnimSeconds = 0.5f;

    public Text? txtTitle;

    public Animator? m_anim;

    public Button? btnClose;

    /// <summary>Seconds shown so far.</summary>
    public float curTime;

    public float closeTime = 1.5f;

    /// <summary>The closing routine while it runs.</summary>
    public RoutineHandle? coDelay;

    /// <summary>Shows the translation of <paramref name="titleStr"/> formatted with <paramref name="objs"/>.</summary>
    public void ShowTip(string titleStr, object[]? objs)
    {
        txtTitle.SetTextFormat(titleStr, objs ?? []);
        WindowMgr.Instance.OpenWindow(typeof(T).Name);
    }

    protected override void InitCtrl()
    {
        txtTitle = transform.Find("Root/imgBG/txtTitle")?.gameObject.GetComponent<Text>();
        m_anim = transform.Find("Root/imgBG")?.gameObject.GetComponent<Animator>();
        btnClose = transform.Find("Root/btnClose")?.gameObject.GetComponent<Button>();
    }

    protected override void OnPreOpen()
    {
        curTime = 0f;
    }

    protected override void OnOpen()
    {
        m_anim?.Rebind();
        StopClosing();
    }

    protected override void InitMsg()
    {
        btnClose?.onClick.AddListener(OnCloseClick);
    }

    protected override void ClearMsg()
    {
        btnClose?.onClick.RemoveListener(OnCloseClick);
    }

    protected override void OnClose()
    {
        StopClosing();
        base.OnClose();
    }

    protected override void Update()
    {
        if (coDelay is not null) return;
        curTime += Time.deltaTime;
        if (curTime < closeTime) return;
        curTime = 0f;
        m_anim?.SetTrigger(CloseTrigger);
        coDelay = StartCoroutine(CloseAfterAnim());
    }

    /// <summary>Cuts the wait short: the closing starts on the next frame.</summary>
    public void OnCloseClick()
    {
        if (coDelay is null) curTime = closeTime;
    }

    private IEnumerator CloseAfterAnim()
    {
        yield return new WaitForSeconds(CloseAnimSeconds);
        coDelay = null;
        CloseWindow();
    }

    private void StopClosing()
    {
        if (coDelay is null) return;
        StopCoroutine(coDelay);
        coDelay = null;
    }
}
