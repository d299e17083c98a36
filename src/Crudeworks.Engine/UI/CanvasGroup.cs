namespace Crudeworks.Engine;

/// <summary>
/// Group settings for a subtree: its alpha multiplies every widget below (and nested groups multiply down);
/// <see cref="interactable"/> false makes the buttons below ignore input; <see cref="blocksRaycasts"/> false lets
/// the pointer pass through the whole subtree to what lies behind.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => _alpha = MathUtil.Clamp01(value);
    }

    public bool interactable { get; set; } = true;

    public bool blocksRaycasts { get; set; } = true;

    /// <summary>Groups above this one no longer count for alpha, interactable and blocksRaycasts.</summary>
    public bool ignoreParentGroups { get; set; }

    /// <summary>Whether every group from a node up to the canvas (or an ignoring group) allows interaction.</summary>
    public static bool AllowsInteraction(Transform node)
    {
        for (var t = node; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            if (!go.HasEverHadCanvasGroup) continue;
            var g = go.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) return true;
        }
        return true;
    }
}
