using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>The per-window settings authored on the root of every window template.</summary>
public sealed class WindowInfo : Component
{
    /// <summary>Chooses the layer canvas.</summary>
    public WindowType windowType = WindowType.Normal;

    public OpenAnimType openAnimType = OpenAnimType.None;

    public OpenAnimType closeAnimType = OpenAnimType.None;

    /// <summary>Seconds of the open and of the close animation.</summary>
    public float animTime = 0.3f;

    /// <summary>A tap on the empty area around the window closes it.</summary>
    public bool closeOnEmpty;

    /// <summary>A dimming mask sits directly behind the window while it is open.</summary>
    public bool mask;

    /// <summary>Where a Position open animation starts and a Position close animation ends.</summary>
    public Vector3 defaultPos;

    /// <summary>Local position of the open window.</summary>
    public Vector3 openPos;

    /// <summary>Windows that share a non-zero group exclude each other.</summary>
    public int group;

    /// <summary>Escape closes the window while it is the top-most open one; off for the screens the game stands on.</summary>
    public bool closeOnEscape = true;

    /// <summary>
    /// The window stands in for something the platform draws over the game (the ad banner strip, a hover tooltip). It is not one
    /// of the game's own windows, so it does not count among the open windows that freeze the camera.
    /// </summary>
    public bool platformOverlay;
}
