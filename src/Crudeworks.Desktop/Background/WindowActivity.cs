namespace Crudeworks.Desktop;

/// <summary>How the window stands with the player this frame.</summary>
public enum WindowActivity
{
    /// <summary>On screen with the keyboard focus.</summary>
    Focused,

    /// <summary>On screen while another window has the focus.</summary>
    Unfocused,

    /// <summary>Iconified: nothing of it is on screen.</summary>
    Minimised,

    /// <summary>Hidden by the window manager (another workspace, a hide request).</summary>
    Hidden,
}
