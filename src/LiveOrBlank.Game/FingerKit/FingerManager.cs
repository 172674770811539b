using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Skeletal;

namespace LiveOrBlank.Game.FingerKit;

/// <summary>
/// The kit's start and its pool of fingers. Its state belongs to the running game (the current world), so
/// games side by side keep their own pools.
/// </summary>
public static class FingerManager
{
    private static readonly WorldLocal<FingerKitState> States = new(() => new FingerKitState());

    // The hand's data is read-only once built: one copy serves every game.
    private static readonly Lazy<SkeletonData> FingerData = new(FingerSkeleton.Build);

    /// <summary>The finger template, once <see cref="Init"/> has run.</summary>
    public static SceneTemplate? finger => State.Template;

    public static bool _isInited => State.IsInited;

    /// <summary>The pool, in creation order.</summary>
    public static IReadOnlyList<Finger> fingerList => State.Fingers;

    public static IReadOnlyList<FingerTutorial> allTutorials => State.Tutorials;

    internal static FingerKitState State =>
        States.Current ?? throw new InvalidOperationException("The finger kit needs a world; none has been created.");

    /// <summary>Starts the kit once per game: the template, the registry and the animation lengths. Later calls do nothing.</summary>
    public static void Init()
    {
        var state = State;
        if (state.IsInited) return;
        var data = FingerData.Value;
        state.SkeletonData = data;
        state.Template = new SceneTemplate("Finger", obj =>
        {
            var skeleton = obj.AddComponent<SkeletonAnimation>();
            skeleton.SkeletonData = data;
            obj.AddComponent<Finger>().skeleton = skeleton;
        });
        state.Tutorials.Clear();
        FingerUtils.Init(data);
        state.IsInited = true;
    }

    /// <summary>The first free finger of the pool, or a new one; marked busy.</summary>
    public static Finger GetAvaliableFinger()
    {
        var fingers = State.Fingers;
        for (var i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            if (!f.IsPresent())
            {
                fingers.RemoveAt(i--);
                continue;
            }

            if (!f.isAvaliable) continue;
            f.Occupy();
            return f;
        }

        return CreateNewFinger();
    }

    /// <summary>A new copy of the template, added to the pool, released (hidden) and then marked busy.</summary>
    public static Finger CreateNewFinger()
    {
        var state = State;
        if (state.Template is null)
        {
            Log.Error("FingerManager is not initialised: call FingerManager.Init() once, on the main thread, before building a tutorial");
            Init();
        }

        #pragma warning disable RS0030 // the kit's static API builds its fingers in the current world
        var world = World.Current!;
        #pragma warning restore RS0030
        var f = state.Template!.Instantiate(world).GetComponent<Finger>()!;
        state.Fingers.Add(f);
        f.Release();
        f.Occupy();
        return f;
    }

    public static void Add(FingerTutorial tutorial) => State.Tutorials.Add(tutorial);

    /// <summary>Stops every registered tutorial and forgets them.</summary>
    public static void KillAll()
    {
        var tutorials = State.Tutorials;
        foreach (var tutorial in tutorials.ToArray()) tutorial.Stop();
        tutorials.Clear();
    }
}
