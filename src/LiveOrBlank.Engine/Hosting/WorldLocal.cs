namespace LiveOrBlank.Engine.Hosting;

/// <summary>
/// State that the game reaches through static members but that belongs to one world: each world has
/// its own value, created on first use, so worlds can run side by side.
/// </summary>
public sealed class WorldLocal<T> where T : class
{
    private readonly int _slot = World.AllocateLocalSlot();
    private readonly Func<World, T> _create;

    public WorldLocal(Func<World, T> create) => _create = create;

    public WorldLocal(Func<T> create) => _create = _ => create();

    /// <summary>The value of the current world; null when there is none.</summary>
    #pragma warning disable RS0030 // the accessor of the current world's value
    public T? Current => World.Current is { } world ? Of(world) : null;
    #pragma warning restore RS0030

    public T Of(World world) => world.GetLocal(_slot, _create);
}
