using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Marks a hidden layout node as the model of a repeated element (a card, a progress point) and keeps the builder
/// that made it, so a window can add copies beside it under the same parent.
/// </summary>
public sealed class PrototypeSource : Component
{
    public Func<GameObject>? build;

    /// <summary>Builds <paramref name="build"/> under <paramref name="parent"/> as the hidden model node.</summary>
    public static GameObject Attach(Transform parent, Func<GameObject> build)
    {
        var node = build();
        node.transform.SetParent(parent, false);
        node.AddComponent<PrototypeSource>().build = build;
        return node;
    }

    /// <summary>A new copy of the model, shown, under the model's parent; null (logged) when the node is not a model.</summary>
    public static GameObject? CloneOf(GameObject? prototype)
    {
        var source = prototype?.GetComponent<PrototypeSource>();
        if (prototype is null || source?.build is null)
        {
            Log.Error("PrototypeSource: " + (prototype?.name ?? "a missing node") + " is not a model to copy");
            return null;
        }
        var copy = source.build();
        copy.name = prototype.name;
        copy.transform.SetParent(prototype.transform.parent, false);
        copy.SetActive(true);
        return copy;
    }
}
