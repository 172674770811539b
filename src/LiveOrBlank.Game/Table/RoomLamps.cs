using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Table;

/// <summary>
/// The room's light answering a level's end for a few seconds: the hanging lamp swells warm for a level
/// won, pulses gold for the match, flickers and sinks red for the player's fall, and the monitors' screens
/// glow in the same colour. Afterwards every light and glow is back as it was built.
/// </summary>
public sealed class RoomLamps : Component
{
    /// <summary>How long the room answers a moment; the player's fall is seen through the black screen of his hit, so its red lasts past it.</summary>
    public static double SecondsOf(TableMoment moment) => moment == TableMoment.LevelLost ? 6.5 : 4.5;

    private static readonly Color WonTint = new(1f, 0.93f, 0.62f);
    private static readonly Color MatchTint = new(1f, 0.78f, 0.3f);
    private static readonly Color LostTint = new(1f, 0.16f, 0.1f);
    private static readonly Color ScreenWon = new(0.15f, 0.85f, 0.3f);
    private static readonly Color ScreenLost = new(0.7f, 0.05f, 0.03f);

    /// <summary>The hanging lamp's lights.</summary>
    public List<Light> lamps = new();

    /// <summary>The lamp's own glowing surfaces (bulb, the shade's inside).</summary>
    public List<ShapeRenderer> lampGlows = new();

    /// <summary>The monitors' screens.</summary>
    public List<ShapeRenderer> screens = new();

    private (Color Color, float Intensity)[]? _lampsAsBuilt;
    private Color[]? _lampGlowsAsBuilt;
    private Color[]? _screensAsBuilt;
    private double _since;

    /// <summary>The moment the room is lit for, while it lasts.</summary>
    public TableMoment? Moment { get; private set; }

    public void Play(TableMoment moment)
    {
        _lampsAsBuilt ??= lamps.Select(l => (l.Color, l.Intensity)).ToArray();
        _lampGlowsAsBuilt ??= lampGlows.Select(g => g.Emission).ToArray();
        _screensAsBuilt ??= screens.Select(s => s.Emission).ToArray();
        Moment = moment;
        _since = World.Clock.Time;
    }

    protected override void LateUpdate()
    {
        if (Moment is not { } moment) return;
        var t = World.Clock.Time - _since;
        var seconds = SecondsOf(moment);
        if (t >= seconds)
        {
            Apply(1, Color.White, 0, Color.White, 0);
            Moment = null;
            return;
        }

        // Every moment eases back to the lamp as built over its last second.
        var settle = (float)Math.Clamp((seconds - t) / 1.0, 0, 1);
        switch (moment)
        {
            case TableMoment.LevelWon:
            {
                var swell = (float)(t < 0.3 ? 0.5 + t / 0.6 : Math.Exp(-(t - 0.3) * 0.9));
                Apply(1 + 0.9f * swell, WonTint, swell * settle, ScreenWon, settle);
                break;
            }
            case TableMoment.MatchWon:
            {
                var pulse = (float)Math.Abs(Math.Sin(Math.PI * t / 0.8));
                Apply(1 + 1.3f * pulse * settle, MatchTint, settle, Color.Lerp(ScreenWon, MatchTint, pulse), settle);
                break;
            }
            default:
            {
                // The lamp hangs dim and red, and now and then drops as if the power failed.
                var flicker = t % 1.3 < 0.16 ? 0.1f : 0.4f;
                Apply(flicker + (1 - flicker) * (1 - settle), LostTint, settle, ScreenLost, settle);
                break;
            }
        }
    }

    private void Apply(float brightness, Color tint, float tintShare, Color screen, float screenShare)
    {
        if (_lampsAsBuilt is null || _lampGlowsAsBuilt is null || _screensAsBuilt is null) return;
        for (var i = 0; i < lamps.Count && i < _lampsAsBuilt.Length; i++)
        {
            var (color, intensity) = _lampsAsBuilt[i];
            lamps[i].Color = Color.Lerp(color, tint, tintShare);
            lamps[i].Intensity = intensity * brightness;
        }

        for (var i = 0; i < lampGlows.Count && i < _lampGlowsAsBuilt.Length; i++)
            lampGlows[i].Emission = Scale(Color.Lerp(_lampGlowsAsBuilt[i], tint, tintShare), brightness);

        for (var i = 0; i < screens.Count && i < _screensAsBuilt.Length; i++)
            screens[i].Emission = Color.Lerp(_screensAsBuilt[i], screen, screenShare);
    }

    private static Color Scale(Color c, float k) => new(Math.Min(1, c.R * k), Math.Min(1, c.G * k), Math.Min(1, c.B * k), c.A);
}
