using System.Globalization;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Desktop;

/// <summary>
/// "store-soak": runs engine frames as fast as it can, each frame writing the frame number under K keys through
/// <see cref="LocalSave"/> (so each frame also rewrites their time stamps), and
/// prints "committed N" once frame N is durable. Killing the process at any moment must leave every key
/// holding the same frame, no older than the last line printed. The run continues from the stored frame.
/// Options: --data-dir DIR (required), --keys K (default 20), --frames N (stop after N frames; default never).
/// </summary>
public static class StoreSoakVerb
{
    public const string KeyPrefix = "soak_k";

    public static int Run(StoreSoakOptions options)
    {
        string dataDir = options.DataDir;
        int keys = options.Keys;
        long frames = options.Frames;
        var errors = new StderrSink();
        Log.AddSink(errors);
        using var store = SqliteKeyValueStore.Open(Path.Combine(dataDir, SqliteKeyValueStore.FileName));
        Platform.Store = store;
        LocalSave.ResetCache();
        if (!store.IsPersistent)
        {
            Console.Error.WriteLine("store-soak: the store could not be opened on disk");
            return 1;
        }

        var writer = new FrameWriter(keys, LocalSave.GetInt(KeyPrefix + "0", 0));
        var stdout = Console.Out;
        stdout.WriteLine("start " + writer.Frame.ToString(CultureInfo.InvariantCulture));
        stdout.Flush();

        EngineLoop.AddSystem(writer);
        try
        {
            for (long n = 0; n < frames; n++)
            {
                EngineLoop.RunFrame(1f / 60f);
                if (store.HasPendingWrites)
                {
                    Console.Error.WriteLine("store-soak: frame " + writer.Frame + " was not committed");
                    return 1;
                }
                stdout.WriteLine("committed " + writer.Frame.ToString(CultureInfo.InvariantCulture));
                stdout.Flush();
            }
        }
        finally
        {
            EngineLoop.RemoveSystem(writer);
            Log.RemoveSink(errors);
        }
        return 0;
    }

    private sealed class FrameWriter(int keyCount, int lastFrame) : IFrameSystem
    {
        private readonly string[] _keys = Enumerable.Range(0, keyCount).Select(i => KeyPrefix + i.ToString(CultureInfo.InvariantCulture)).ToArray();

        public int Frame { get; private set; } = lastFrame;

        public void Step()
        {
            Frame++;
            for (int i = 0; i < _keys.Length; i++) LocalSave.SetInt(_keys[i], Frame);
        }
    }

    private sealed class StderrSink : ILogSink
    {
        public void Write(LogLevel level, string message) => Console.Error.WriteLine(level + ": " + message);
    }
}
