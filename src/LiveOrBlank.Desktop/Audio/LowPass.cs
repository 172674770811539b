using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace LiveOrBlank.Desktop.Audio;

/// <summary>
/// A one-pole low-pass filter over the device's mixed stereo output. It runs on the audio thread; the
/// cut-off is set from the main thread and picked up at the next buffer.
/// </summary>
internal static class LowPass
{
    private const int DeviceSampleRate = 48000;
    private const int Channels = 2;

    private static volatile float _cutoff = 22000;
    private static float _left;
    private static float _right;

    public static float Cutoff
    {
        get => _cutoff;
        set => _cutoff = float.IsFinite(value) ? Math.Max(10, value) : 22000;
    }

    public static void Reset(float cutoff)
    {
        Cutoff = cutoff;
        _left = 0;
        _right = 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static unsafe void Process(void* buffer, uint frames)
    {
        var cutoff = _cutoff;
        var samples = (float*)buffer;
        // Above the audible band the filter is open: leave the mix untouched, but follow it so that
        // closing the filter again starts without a click.
        if (cutoff >= 20000)
        {
            if (frames == 0) return;
            _left = samples[(frames - 1) * Channels];
            _right = samples[(frames - 1) * Channels + 1];
            return;
        }

        var a = LiveOrBlank.Engine.Audio.LowPassFilter.Coefficient(cutoff, DeviceSampleRate);
        float left = _left, right = _right;
        for (var i = 0; i < frames; i++)
        {
            left += a * (samples[i * Channels] - left);
            right += a * (samples[i * Channels + 1] - right);
            samples[i * Channels] = left;
            samples[i * Channels + 1] = right;
        }

        _left = left;
        _right = right;
    }
}
