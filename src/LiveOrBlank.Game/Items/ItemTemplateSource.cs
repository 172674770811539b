using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Items;

/// <summary>Marks an item template object and holds the recipe from which the box creates its items.</summary>
public sealed class ItemTemplateSource : Component
{
    public SceneTemplate? Recipe;

    /// <summary>Creates an item from this template under the parent; absent without a recipe.</summary>
    public T? Create<T>(SceneObject? parent) where T : class
    {
        if (Recipe is null) return null;
        return Recipe.Instantiate(World, parent).GetComponent<T>();
    }
}
