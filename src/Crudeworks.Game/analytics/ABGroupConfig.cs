using System.Text.Json.Nodes;

namespace NqGames.Bundles.Internal.Analytics;

/// <summary>One experiment group of the configuration document: its share of the experiment and its parameters.</summary>
public sealed class ABGroupConfig
{
    public string name = "";

    public int ab_weight;

    public Dictionary<string, JsonNode?> @params = [];
}
