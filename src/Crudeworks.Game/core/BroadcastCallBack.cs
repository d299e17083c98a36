namespace Crudeworks.Game;

/// <summary>A bus handler: receives the message's arguments by position.</summary>
public delegate void BroadcastCallBack(object[] _objs);
