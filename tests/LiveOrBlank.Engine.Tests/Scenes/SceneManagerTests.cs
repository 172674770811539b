using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Tests.Scenes;

public sealed class SceneManagerTests
{
    private sealed class Marker : Component
    {
        public int Awakes { get; private set; }

        protected override void Awake() => Awakes++;
    }

    private static HeadlessHost HostWithScenes()
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register("Start", s => s.CreateObject("start-object").AddComponent<Marker>());
        host.World.Scenes.Register("Menu", s => s.CreateObject("menu-object").AddComponent<Marker>());
        host.World.Scenes.Register("Game", s => s.CreateObject("game-object").AddComponent<Marker>());
        return host;
    }

    [Fact]
    public void LoadingByNameOrIndexReplacesTheSceneWholeAtTheEndOfTheFrame()
    {
        var host = HostWithScenes();
        var world = host.World;
        world.Scenes.LoadNow("Start");
        var old = world.FindByName("start-object")!;

        world.Scenes.LoadScene("Game");
        Assert.Equal("Start", world.Scenes.Active.Name);
        host.Step();
        Assert.Equal("Game", world.Scenes.Active.Name);
        Assert.False(old.IsPresent());

        world.Scenes.LoadScene(1);
        host.Step();
        Assert.Equal("Menu", world.Scenes.Active.Name);
        Assert.Equal(1, world.Scenes.Active.BuildIndex);
    }

    [Fact]
    public void ObjectsMarkedToSurviveOutliveEveryLoad()
    {
        var host = HostWithScenes();
        var world = host.World;
        world.Scenes.LoadNow("Start");
        var service = world.CreateObject("service");
        var marker = service.AddComponent<Marker>();
        world.Scenes.DontDestroyOnLoad(service);

        world.Scenes.LoadScene("Menu");
        host.Step();
        world.Scenes.LoadScene("Game");
        host.Step();

        Assert.True(service.IsPresent());
        Assert.Contains(marker, world.FindObjectsOfType<Marker>());
        Assert.Equal(1, marker.Awakes);
    }

    [Fact]
    public void BackgroundLoadReportsProgressAndWaitsForActivation()
    {
        var host = HostWithScenes();
        var world = host.World;
        world.Scenes.LoadNow("Menu");
        var op = world.Scenes.LoadSceneAsync("Game");
        op.AllowSceneActivation = false;
        host.Step();
        host.Step();
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("Menu", world.Scenes.Active.Name);

        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Game", world.Scenes.Active.Name);
        Assert.Equal(1, world.FindObjectOfType<Marker>()!.Awakes);
    }

    [Fact]
    public void AnUnknownSceneLogsAndChangesNothing()
    {
        using var log = new MemoryLogSink();
        var host = HostWithScenes();
        host.World.Scenes.LoadNow("Menu");
        host.World.Scenes.LoadScene("Nowhere");
        host.World.Scenes.LoadScene(7);
        host.Step();
        Assert.Equal("Menu", host.World.Scenes.Active.Name);
        Assert.Equal(2, log.Count("couldn't be loaded"));
    }
}
