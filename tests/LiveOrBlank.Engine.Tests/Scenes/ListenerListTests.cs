/*
 * Checks two rules of ListenerList: callbacks of destroyed components are dropped, and changes
 * made during a call take effect from the next one. The list receives only delegates, so it must
 * find the component through the delegate itself.
 */
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Tests.Scenes;

public sealed class ListenerListTests
{
    private sealed class Listener : Component
    {
        public int Calls { get; private set; }

        public void Hear() => Calls++;
    }

    [Fact]
    public void ADestroyedComponentIsNotCalledAndIsDropped()
    {
        var host = new HeadlessHost();
        var kept = host.World.CreateObject("kept").AddComponent<Listener>();
        var gone = host.World.CreateObject("gone").AddComponent<Listener>();
        var list = new ListenerList();
        list.Add(kept.Hear);
        list.Add(gone.Hear);

        list.Invoke();
        gone.GameObject.Destroy();
        host.Step();
        list.Invoke();

        Assert.Equal(2, kept.Calls);
        Assert.Equal(1, gone.Calls);
        // The dead entry is removed from the list, not merely skipped.
        Assert.Equal(1, list.Count);
    }

    /// <summary>
    /// The first Invoke still calls Second, although First has just removed it, and leaves out the
    /// callback added meanwhile. The second Invoke finds only that one, which gives first, second,
    /// late.
    /// </summary>
    [Fact]
    public void ListenersRunInOrderAndMayChangeTheListWhileItIsCalled()
    {
        var list = new ListenerList();
        var calls = new List<string>();
        void Second() => calls.Add("second");
        void First()
        {
            calls.Add("first");
            list.Remove(Second);
            list.Add(() => calls.Add("late"));
        }

        list.Add(First);
        list.Add(Second);
        list.Invoke();
        list.Remove(First);
        list.Invoke();

        Assert.Equal(["first", "second", "late"], calls);
    }
}
