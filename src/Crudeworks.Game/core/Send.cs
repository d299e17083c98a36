namespace Crudeworks.Game;

/// <summary>The game's message bus.</summary>
public sealed class Send : BaseSend<SendType, Send>
{
    public static void RegisterMsg(SendType _type, BroadcastCallBack _callback) => Instance.Register(_type, _callback);

    public static void UnregisterMsg(SendType _type, BroadcastCallBack _callback) => Instance.Unregister(_type, _callback);

    public static bool HasHandlers(SendType _type) => Instance.HasHandlersFor(_type);

    /// <summary>Posts a message; with no arguments the handlers receive an empty array.</summary>
    public static void SendMsg(SendType _type, params object[] _objs) => Instance.Dispatch(_type, _objs ?? []);
}
