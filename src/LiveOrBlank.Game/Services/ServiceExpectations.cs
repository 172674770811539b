using System.Runtime.CompilerServices;
using LiveOrBlank.Engine.Hosting;

namespace LiveOrBlank.Game.Services;

/// <summary>
/// Whether a world should have the long-lived services: the composition says so once it has placed them
/// all. From then on a service missing from the world is a fault and is reported; a world built without
/// them (a test's partial world, before its start scene has loaded) lacks them by design.
/// </summary>
public static class ServiceExpectations
{
    private static readonly WorldLocal<StrongBox<bool>> Expected = new(() => new StrongBox<bool>());

    /// <summary>The world now has every long-lived service; one missing from now on is an error.</summary>
    public static void Expect(World world) => Expected.Of(world).Value = true;

    public static bool AreExpected(World world) => Expected.Of(world).Value;
}
