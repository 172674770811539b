using LiveOrBlank.Engine.Device;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Effects;

/// <summary>Keeps the screen from dimming or locking while the game runs.</summary>
public sealed class SlipnessInitializer : Component
{
    internal const string CannotControlMessage = "The screen's sleep cannot be controlled here";

    protected override void Awake()
    {
        var sleep = World.Services.Find<IScreenSleep>();
        if (sleep is null || !sleep.KeepAwake()) Log.Info(CannotControlMessage);
    }
}
