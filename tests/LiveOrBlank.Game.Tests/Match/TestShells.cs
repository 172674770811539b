using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Game.Match;

namespace LiveOrBlank.Game.Tests.Match;

internal static class TestShells
{
    /// <summary>Puts shells in the gun in firing order (true = blank) as a drawn load would, counts included, without the load sequence.</summary>
    public static Bullet[] Load(World world, GameManager game, params bool[] blanks)
    {
        var holder = world.CreateObject("TestShells");
        var shells = blanks.Select((b, i) =>
        {
            var shell = holder.CreateChild(b ? "Blank" + i : "Live" + i).AddComponent<Bullet>();
            shell.isBlank = b;
            return shell;
        }).ToArray();
        game.shuffledBullets = shells;
        game.currentAllBullet = shells.Length;
        game.dealerMemory.Init(shells.Length, blanks.Count(b => b), blanks.Count(b => !b));
        return shells;
    }
}
