using LiveOrBlank.Contracts.Ads;
using LiveOrBlank.Engine.Hosting;

namespace LiveOrBlank.Services.Ads;

/// <summary>
/// The game's own ad network: it serves the game's house creatives through the presenter the game
/// sets, with readiness that comes a short, seeded while after each show, so "not ready" happens.
/// Everything it reports arrives on the world's main thread.
/// </summary>
public sealed class HouseAdNetwork(World world, HouseAdOptions options) : IAdNetwork
{
    private HouseAdManager? _manager;

    public IAdManager? CurrentManager => _manager is { Started: true } ? _manager : null;

    public bool IsUserConsentAccepted => options.UserConsentAccepted;

    public IAdPresenter? Presenter { get; set; }

    internal World World => world;

    internal HouseAdOptions Options => options;

    public IAdManager Build(Action<AdNetworkConfiguration> onInitialized)
    {
        if (_manager is not null) return _manager;
        var manager = _manager = new HouseAdManager(this, new Random(options.Seed));
        world.Scheduler.Delay(options.StartDelay, () =>
        {
            manager.Start();
            onInitialized(new AdNetworkConfiguration(options.ConsentRequired));
        }, realTime: true);
        return manager;
    }
}
