namespace Crudeworks.Game;

/// <summary>The second message box, a window of its own so it can be on screen together with <see cref="MsgTipWindow"/>.</summary>
public sealed class NqMsgTipWindow : MessageBoxWindow<NqMsgTipWindow>
{
    public const string NoAdText = "No Ad Ready!";

    /// <summary>Tells the player that no rewarded ad is loaded.</summary>
    public void ShowNoAdTip() => ShowTip(NoAdText, []);
}
