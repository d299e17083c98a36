namespace Crudeworks.Game;

/// <summary>The message box most refusals are reported in ("Not much cash", "Not much diamonds"...).</summary>
public sealed class MsgTipWindow : MessageBoxWindow<MsgTipWindow>
{
}
