using LiveOrBlank.Engine.Hosting;

namespace LiveOrBlank.Engine.Audio;

#pragma warning disable RS0030 // banned calls allowed here: the listener's static volume and pause are the current world's

/// <summary>Master volume and pause of the current world's sound, called the way game code expects.</summary>
public static class AudioListener
{
    /// <summary>Master volume from 0 to 1; 1 while no world exists.</summary>
    public static float Volume
    {
        get => World.Current is { } w ? AudioState.Of(w).Volume : 1;
        set
        {
            if (World.Current is { } w) AudioState.Of(w).Volume = value;
        }
    }

    public static bool Pause
    {
        get => World.Current is { } w && AudioState.Of(w).Paused;
        set
        {
            if (World.Current is { } w) AudioState.Of(w).Paused = value;
        }
    }
}
