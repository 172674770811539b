/*
 * Checks when captions are on: a stored choice decides, and without one they are on only where no
 * sound reaches a device. Each case builds a bare headless world and registers a store and, except
 * for "none", an audio backend.
 */
using LiveOrBlank.Engine.Audio;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Game.Table;

namespace LiveOrBlank.Game.Tests.Table;

public sealed class CaptionSettingsTests
{
    /// <summary>
    /// Does nothing when called; its presence alone stands for audible sound.
    /// </summary>
    private sealed class Device : IAudioBackend
    {
        public void Play(AudioSource source, AudioClip clip, float volume, bool loop) { }
        public void Stop(AudioSource source) { }
        public void PauseAll() { }
        public void ResumeAll() { }
        public void SetMasterVolume(float volume) { }
        public void SetLowPassCutoff(float hz) { }
    }

    /// <summary>
    /// A recorder counts as silent unless it wraps a device. Of the stored values, 1 turns captions
    /// on, while 0 and 7 turn them off even where nothing is heard.
    /// </summary>
    [Theory]
    [InlineData("none", null, true)]
    [InlineData("device", null, false)]
    [InlineData("recording", null, true)]
    [InlineData("recording on device", null, false)]
    [InlineData("device", 1, true)]
    [InlineData("none", 0, false)]
    [InlineData("none", 7, false)]
    public void Captions_are_on_where_nothing_is_heard_until_the_player_chooses(string sound, int? stored, bool on)
    {
        var world = new HeadlessHost().World;
        var store = new MemoryPreferenceStore();
        world.Services.Set<IPreferenceStore>(store);
        IAudioBackend? backend = sound switch
        {
            "device" => new Device(),
            "recording" => new AudioRecorder(() => 0),
            "recording on device" => new AudioRecorder(() => 0, new Device()),
            _ => null,
        };
        if (backend is not null) world.Services.Set(backend);
        // A stored 0 is a choice, unlike a missing key, so null writes nothing.
        if (stored is { } value) store.SetInt(CaptionSettings.Key, value);

        Assert.Equal(on, CaptionSettings.Enabled(world));
    }
}
