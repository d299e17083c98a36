namespace Crudeworks.Game;

/// <summary>Animator state, trigger and bool names the world scenes share with the view code.</summary>
public static class WorldAnimStates
{
    public const string Idle = "Idle";
    public const string Walk = "Walk";
    public const string Chop = "Chop";
    public const string Up = "Up";
    public const string Down = "Down";
    public const string SPDig = "SPDig";
    public const string Pump = "Pump";
    public const string DrillingDown = "DrillingDown";
    public const string DrillingUp = "DrillingUp";
    public const string Show = "Show";
    public const string Act = "Act";

    /// <summary>The truck's oil stream pouring.</summary>
    public const string Play = "Play";

    /// <summary>Looping states that run by themselves (a drill bit turning, a machine working, a button pulsing).</summary>
    public const string Rotate = "Rotate";
    public const string Work = "Work";
    public const string Pulse = "Pulse";
}
