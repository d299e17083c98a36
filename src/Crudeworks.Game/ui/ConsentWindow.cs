using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The privacy question: what is recorded, where it stays, and Accept or Decline. Opened by the consent
/// service on the first start, and from the settings with <see cref="Ask"/>; the answer goes to the callback
/// given, once, and the window closes.
/// </summary>
public sealed class ConsentWindow : BaseWindowWrapper<ConsentWindow>
{
    public Button? btnAccept;
    public Button? btnDecline;

    private Action<bool>? _onAnswer;

    /// <summary>Opens the question; <paramref name="onAnswer"/> gets true for Accept, false for Decline.</summary>
    public static void Ask(Action<bool> onAnswer)
    {
        WindowMgr.Instance.OpenWindow<ConsentWindow>();
        if (Instance is { } window) window._onAnswer = onAnswer;
        else Log.Error("ConsentWindow could not be opened; the question stays unanswered");
    }

    protected override void InitCtrl()
    {
        btnAccept = transform.Find("Root/imgCard/btnAccept")?.gameObject.GetComponent<Button>();
        btnDecline = transform.Find("Root/imgCard/btnDecline")?.gameObject.GetComponent<Button>();
    }

    protected override void InitMsg()
    {
        btnAccept?.onClick.AddListener(OnAcceptClick);
        btnDecline?.onClick.AddListener(OnDeclineClick);
    }

    protected override void ClearMsg()
    {
        btnAccept?.onClick.RemoveListener(OnAcceptClick);
        btnDecline?.onClick.RemoveListener(OnDeclineClick);
    }

    public void OnAcceptClick() => Answer(true);

    public void OnDeclineClick() => Answer(false);

    private void Answer(bool accept)
    {
        var callback = _onAnswer;
        _onAnswer = null;
        CloseWindow();
        callback?.Invoke(accept);
    }
}
