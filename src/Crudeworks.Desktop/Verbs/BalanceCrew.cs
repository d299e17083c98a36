namespace Crudeworks.Desktop;

/// <summary>Who digs the purchased ground of the Well and Bend factories in a balance run.</summary>
public enum BalanceCrew
{
    /// <summary>The factory views' own workers, on the factory the player looks at.</summary>
    Views,

    /// <summary>The <see cref="DigCrew"/> model, in every Well and Bend factory at once, with the views detached.</summary>
    Model,
}
