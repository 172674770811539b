using LiveOrBlank.Engine.Animation;
using LiveOrBlank.Engine.Input;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Frontend;

/// <summary>A scene test aid: K plays the first of the scene's two timelines on the director, L the second.</summary>
public sealed class TestTimeLine : Component
{
    /// <summary>Plays the timelines; each timeline is one of its states.</summary>
    public Animator? director;
    public List<string> timelines = new();

    protected override void Update()
    {
        if (World.Input.GetKeyDown(Key.K)) Play(0);
        if (World.Input.GetKeyDown(Key.L)) Play(1);
    }

    private void Play(int index)
    {
        if (director.IsPresent() && index < timelines.Count) director!.Play(timelines[index]);
    }
}
