using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>Language proxy of a plain text widget.</summary>
public sealed class LangProxy : LangProxyBase<Text>
{
}
