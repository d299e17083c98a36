namespace Crudeworks.Engine;

/// <summary>A loaded sound; <see cref="Handle"/> belongs to the audio backend that made it.</summary>
public sealed class AudioClip(string name, float length, object? handle = null)
{
    public string name { get; } = name;

    /// <summary>Length in seconds.</summary>
    public float length { get; } = length;

    public object? Handle { get; } = handle;
}
