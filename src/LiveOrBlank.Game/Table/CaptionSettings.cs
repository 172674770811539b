using LiveOrBlank.Engine.Audio;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Preferences;

namespace LiveOrBlank.Game.Table;

/// <summary>
/// Whether the table writes its sounds as captions. Stored in the profile under a key of its own
/// (1 on, 0 off); until the player chooses, captions are on exactly when no sound device plays.
/// </summary>
public static class CaptionSettings
{
    public const string Key = "settings_captions";

    public static bool Enabled(World world)
    {
        var store = world.Services.Find<IPreferenceStore>();
        if (store is not null && store.HasKey(Key)) return store.GetInt(Key) == 1;
        // A recording without a device is not heard either.
        return world.Services.Find<IAudioBackend>() is null or AudioRecorder { PlaysOnDevice: false };
    }

    public static void SetEnabled(World world, bool value) => world.Services.Find<IPreferenceStore>()?.SetInt(Key, value ? 1 : 0);
}
