using System.Text.Json.Nodes;

namespace NqGames.Bundles.Internal.Analytics;

/// <summary>The experiment settings of the configuration document and the parameters of players outside it.</summary>
public sealed class DefaultConfig
{
    public string ab_version = "";

    public int ab_user_ratio;

    public bool reassign_on_upgrade;

    public Dictionary<string, JsonNode?> @params = [];
}
