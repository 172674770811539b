/*
 * Builds tweens that read and write the colour of a shape or interface element through a pair of
 * closures. The public methods differ only in those closures; Colour and Alpha make the tween, tie
 * it to its component and add it to that component's world. A colour tween writes the whole
 * colour, alpha included, so it competes with a fade running on the same component.
 */
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Rendering;

namespace LiveOrBlank.Engine.Tweens;

/// <summary>Colour and opacity tweens of shapes and interface elements; each targets its component and dies with it.</summary>
public static class ColorTweens
{
    public static ValueTween<Color> DoColor(this ShapeRenderer renderer, Color end, double duration) =>
        Colour(renderer, () => renderer.Color, c => renderer.Color = c, end, duration);

    /// <summary>Tweens only the alpha of the shape's colour, leaving its hue to others.</summary>
    public static ValueTween<float> DoFade(this ShapeRenderer renderer, float alpha, double duration) =>
        Alpha(renderer, () => renderer.Color.A, a => renderer.Color = renderer.Color.WithAlpha(a), alpha, duration);

    public static ValueTween<Color> DoColor(this UiElement element, Color end, double duration) =>
        Colour(element, () => element.Color, c => element.Color = c, end, duration);

    /// <summary>
    /// The setter reads the colour anew at each write, so a hue changed meanwhile is kept.
    /// </summary>
    public static ValueTween<float> DoFade(this UiElement element, float alpha, double duration) =>
        Alpha(element, () => element.Color.A, a => element.Color = element.Color.WithAlpha(a), alpha, duration);

    private static ValueTween<Color> Colour(Scenes.Component target, Func<Color> get, Action<Color> set, Color end, double duration)
    {
        var tween = new ValueTween<Color>(get, set, end, duration, Color.Lerp) { Target = target, WritesOnlyTarget = true };
        return Tweens.Add(tween, target.World);
    }

    private static ValueTween<float> Alpha(Scenes.Component target, Func<float> get, Action<float> set, float end, double duration)
    {
        // The last function measures the distance between two alphas: from 1 to 0.25 it is 0.75.
        var tween = new ValueTween<float>(get, set, end, duration, Tweens.Lerp, (a, b) => Math.Abs(b - a)) { Target = target, WritesOnlyTarget = true };
        return Tweens.Add(tween, target.World);
    }
}
