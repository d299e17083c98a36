using Crudeworks.Engine;
using Raylib_cs;

namespace Crudeworks.Desktop;

/// <summary>
/// A run of one canvas's draw commands painted once into a slot of the UI atlas and composited from there each frame
/// while the commands stay the same. It keeps a copy of the commands it was painted from, to tell that they still are.
/// </summary>
public sealed class UiRegion
{
    private UiDrawCommand[] _commands = new UiDrawCommand[16];

    /// <summary>Where the region sits in the UI target, in whole pixels; its slot holds exactly this box.</summary>
    public PixelBox Bounds { get; private set; }

    /// <summary>The scissor in force over the region's commands (pixels of the UI target), if any.</summary>
    public Rectangle? Clip { get; private set; }

    /// <summary>Where the canvas's units landed when the region was painted.</summary>
    public UiBatchMap Map { get; private set; }

    public int Hash { get; private set; }

    public int Count { get; private set; }

    /// <summary>This frame: the region's first command in the frame's draw list.</summary>
    public int First { get; internal set; }

    /// <summary>The region is new, changed or moved in the atlas: its slot has to be painted before it is composited.</summary>
    public bool NeedsPaint { get; internal set; }

    /// <summary>Its place in the atlas (top-left at least <see cref="Bounds"/> large), or empty: then it is painted directly.</summary>
    public PixelBox Slot { get; internal set; }

    public bool HasSlot => !Slot.IsEmpty;

    /// <summary>After a layout: the slot of the previous atlas its pixels are copied from (empty when there is nothing to copy).</summary>
    public PixelBox MovedFrom { get; internal set; }

    internal bool Claimed { get; set; }

    internal void Take(ReadOnlySpan<UiDrawCommand> commands, int first, in UiBatchMap map, PixelBox bounds, Rectangle? clip, int hash)
    {
        if (_commands.Length < commands.Length) _commands = new UiDrawCommand[Math.Max(commands.Length, _commands.Length * 2)];
        commands.CopyTo(_commands);
        Array.Clear(_commands, commands.Length, Count > commands.Length ? Count - commands.Length : 0);
        Count = commands.Length;
        First = first;
        Map = map;
        Bounds = bounds;
        Clip = clip;
        Hash = hash;
        NeedsPaint = true;
    }

    /// <summary>Whether this region was painted from exactly these commands, in this place and under this clip.</summary>
    internal bool Matches(ReadOnlySpan<UiDrawCommand> commands, in UiBatchMap map, PixelBox bounds, Rectangle? clip, int hash)
    {
        if (hash != Hash || commands.Length != Count || bounds != Bounds || map != Map || !SameClip(clip, Clip)) return false;
        for (int i = 0; i < commands.Length; i++)
        {
            if (!UiCommandIdentity.Same(in commands[i], in _commands[i])) return false;
        }
        return true;
    }

    /// <summary>Forgets the commands (their strings are not kept alive by a region waiting for reuse).</summary>
    internal void Forget()
    {
        Array.Clear(_commands, 0, Count);
        Count = 0;
        Claimed = false;
        NeedsPaint = false;
        MovedFrom = PixelBox.Empty;
    }

    private static bool SameClip(Rectangle? a, Rectangle? b) =>
        a.HasValue == b.HasValue && (!a.HasValue || (a.Value.X == b!.Value.X && a.Value.Y == b.Value.Y && a.Value.Width == b.Value.Width && a.Value.Height == b.Value.Height));
}
