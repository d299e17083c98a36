namespace Crudeworks.Engine;

/// <summary>
/// A network whose ads the game draws itself (the simulated network): the full-screen ad on screen and the
/// banner state, and the player's close. A real mediation SDK draws its own views and has no such surface.
/// </summary>
public interface IAdPlayback
{
    /// <summary>The full-screen ad on screen, or null.</summary>
    AdPlayback? Current { get; }

    /// <summary>The player closes the ad on screen; before its end this pays nothing.</summary>
    void CloseCurrent();

    /// <summary>The player taps the ad itself.</summary>
    void ClickCurrent();

    /// <summary>A banner is loaded and asked to show.</summary>
    bool IsBannerShowing { get; }

    /// <summary>The banner's background colour as last set.</summary>
    Color BannerBackground { get; }
}
