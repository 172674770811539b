using System.Numerics;
using LiveOrBlank.Engine.Animation;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Frontend;

namespace LiveOrBlank.Game.TestAids;

/// <summary>
/// The two short camera timelines a scene carries for the test aid (K plays the first, L the second): a
/// slow push along the view and back, and a look round to the left and back.
/// </summary>
internal static class TestTimelines
{
    public static TestTimeLine Build(Scene scene, SceneObject cameraObj, string prefix)
    {
        var animator = cameraObj.GetComponent<Animator>() ?? cameraObj.AddComponent<Animator>();
        var t = cameraObj.Transform;
        var rest = t.LocalEulerAngles;
        var at = t.LocalPosition;
        var push = at + t.Forward * 0.8f;
        var first = prefix + "Timeline1";
        var second = prefix + "Timeline2";
        animator.AddState(new AnimationState(first, 3).Move("", (0, at), (1.5, push), (3, at)));
        animator.AddState(new AnimationState(second, 3).Rotate("", (0, rest), (1.5, rest + new Vector3(0, 40, 0)), (3, rest)));
        var test = scene.CreateObject("TestTimeLine").AddComponent<TestTimeLine>();
        test.director = animator;
        test.timelines.AddRange([first, second]);
        return test;
    }
}
