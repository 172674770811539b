/*
 * Registers with the container what the duels run on: their options, SignalR with HubActionLimit
 * around the hub's calls, one PairingStore over the given connection string and one DuelHost.
 */
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Options;

namespace LiveOrBlank.Server.Duels;

/// <summary>The duels' services: the pairing store on the players' database, the host of this process's duels and the hub.</summary>
internal static class DuelSetup
{
    public static void AddServices(WebApplicationBuilder builder, string connection)
    {
        var services = builder.Services;
        services.AddOptions<DuelOptions>().Bind(builder.Configuration.GetSection(DuelOptions.Section));
        services.AddSignalR(o =>
        {
            o.MaximumReceiveMessageSize = 4096;
            o.AddFilter<HubActionLimit>();
        });
        services.AddSingleton(provider => new PairingStore(connection, provider.GetRequiredService<PlayerStore>(), provider.GetRequiredService<TimeProvider>())
        {
            DeadAfter = provider.GetRequiredService<IOptions<DuelOptions>>().Value.DeadAfter,
        });
        services.AddSingleton<DuelHost>();
        // Resolves the singleton above instead of naming the type, which would start a second
        // DuelHost apart from the one injected elsewhere.
        services.AddHostedService(provider => provider.GetRequiredService<DuelHost>());
    }
}
