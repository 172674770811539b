using LiveOrBlank.Desktop.Audio;
using LiveOrBlank.Desktop.Hosting;
using LiveOrBlank.Desktop.Interface;
using LiveOrBlank.Engine.Input;

namespace LiveOrBlank.Desktop.Tests;

public class DeviceMappingTests
{
    [Fact]
    public void Every_engine_key_has_a_keyboard_key()
    {
        var mapped = KeyMap.All.ToArray().Select(m => m.Key).ToHashSet();
        Assert.All(Enum.GetValues<Key>(), k => Assert.Contains(k, mapped));
        // Equal counts mean no device key appears in two entries; an engine key may still have
        // several.
        Assert.Equal(KeyMap.All.Length, KeyMap.All.ToArray().Select(m => m.Device).Distinct().Count());
    }

    [Fact]
    public void Every_pad_button_has_one_button_of_a_raylib_pad()
    {
        var mapped = KeyMap.PadButtons.ToArray();
        Assert.Equal(Enum.GetValues<PadButton>().Order(), mapped.Select(m => m.Button).Order());
        Assert.Equal(mapped.Length, mapped.Select(m => m.Device).Distinct().Count());
    }

    [Fact]
    public void Font_covers_the_russian_and_english_alphabets()
    {
        var points = FontLoader.Codepoints().ToHashSet();
        var letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz" +
                      "АБВГДЕЁЖЗИЙКЛМНОПРСТУФХЦЧШЩЪЫЬЭЮЯабвгдеёжзийклмнопрстуфхцчшщъыьэюя0123456789.,:;!?%+-—«»№";
        Assert.All(letters, c => Assert.Contains((int)c, points));
    }

    [Theory]
    [InlineData(300, 0.05)]
    [InlineData(1000, 0.3)]
    public unsafe void Closed_low_pass_damps_a_high_tone_and_open_leaves_it(float cutoff, double mostLeft)
    {
        var closed = Filter(cutoff);
        var open = Filter(22000);

        Assert.True(Peak(closed) < mostLeft, $"peak {Peak(closed)} at {cutoff} Hz");
        Assert.Equal(1, Peak(open), 3);
    }

    private static unsafe float[] Filter(float cutoff)
    {
        // A 12 kHz tone at the device rate, stereo.
        var frames = 4800;
        var samples = new float[frames * 2];
        // Four frames make one cycle (0, 1, 0, -1), so the untouched tone peaks at 1, the value
        // expected of the open filter.
        for (var i = 0; i < frames; i++) samples[2 * i] = samples[2 * i + 1] = MathF.Sin(2 * MathF.PI * 12000 * i / 48000f);
        LowPass.Reset(cutoff);
        delegate* unmanaged[Cdecl]<void*, uint, void> process = &LowPass.Process;
        // The count is in frames, 4800, while the buffer holds 9600 floats, left and right in
        // turn.
        fixed (float* p = samples) process(p, (uint)frames);
        LowPass.Reset(22000);
        return samples;
    }

    // Past the filter's settling time.
    private static double Peak(float[] samples) => samples.Skip(samples.Length / 2).Max(s => Math.Abs(s));
}
