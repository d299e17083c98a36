namespace Crudeworks.Engine;

/// <summary>A cloud plug-in step failed for a reason the player can be told.</summary>
public sealed class CloudPluginException : Exception
{
    public CloudPluginException()
    {
    }

    public CloudPluginException(string message) : base(message)
    {
    }

    public CloudPluginException(string message, Exception inner) : base(message, inner)
    {
    }
}
