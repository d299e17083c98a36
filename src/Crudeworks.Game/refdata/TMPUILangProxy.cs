using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>Language proxy of a rich-text widget.</summary>
public sealed class TMPUILangProxy : LangProxyBase<RichText>
{
}
