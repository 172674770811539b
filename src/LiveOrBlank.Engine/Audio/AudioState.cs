using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Timing;

namespace LiveOrBlank.Engine.Audio;

/// <summary>
/// The listener of one world: master volume, pause, and the playback clock that sources measure their
/// clips against (scaled time that stands still while the listener is paused).
/// </summary>
public sealed class AudioState : IWorldSystem
{
    private World? _world;
    private float _volume = 1;
    private float _userVolume = 1;
    private bool _paused;
    private double _pausedAt;
    private double _pausedTotal;

    public FramePhase Phase => FramePhase.AfterUpdate;

    public float Volume
    {
        get => _volume;
        set
        {
            if (float.IsNaN(value)) return;
            _volume = Math.Clamp(value, 0, 1);
            Backend?.SetMasterVolume(EffectiveVolume);
        }
    }

    /// <summary>
    /// The player's own volume setting (0 to 1), beside the game's sound switch: the device plays at
    /// <see cref="Volume"/> times this.
    /// </summary>
    public float UserVolume
    {
        get => _userVolume;
        set
        {
            if (float.IsNaN(value)) return;
            _userVolume = Math.Clamp(value, 0, 1);
            Backend?.SetMasterVolume(EffectiveVolume);
        }
    }

    /// <summary>What the device plays at: the game's volume times the player's.</summary>
    public float EffectiveVolume => _volume * _userVolume;

    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            var now = _world?.Clock.Time ?? 0;
            if (value)
            {
                _pausedAt = now;
                Backend?.PauseAll();
            }
            else
            {
                _pausedTotal += now - _pausedAt;
                Backend?.ResumeAll();
            }
        }
    }

    /// <summary>Scaled seconds of playback so far: game time less the time spent paused.</summary>
    public double PlaybackTime
    {
        get
        {
            var now = _world?.Clock.Time ?? 0;
            return (_paused ? _pausedAt : now) - _pausedTotal;
        }
    }

    internal IAudioBackend? Backend => _world?.Services.Find<IAudioBackend>();

    /// <summary>The audio state of a world, plugged into it on first use.</summary>
    public static AudioState Of(World world)
    {
        var state = world.GetSystem<AudioState>();
        state._world ??= world;
        return state;
    }

    public void Update(World world)
    {
    }

    public void CollectWake(World world, ref WakeEstimate wake)
    {
    }
}
