/*
 * Exercises signals with zero, one and two arguments. A test registers lambdas that write to its
 * locals, dispatches, and then checks what was written.
 */
namespace Tarnavel.Platform.Tests;

public class SignalTests
{
    [Fact]
    public void ListenersAddedOrRemovedDuringADispatchDoNotBreakIt()
    {
        var s = new Signal<int>();
        var calls = new List<string>();
        Action<int>? b = null, c = null;
        // b and c are still null here. The lambda captures the variables themselves, so it sees
        // the listeners assigned below when it runs.
        Action<int> a = v => { calls.Add("a"); s.RemoveListener(b!); s.AddListener(c!); };
        b = v => calls.Add("b");
        c = v => calls.Add("c");
        s.AddListener(a);
        s.AddListener(b);
        s.Dispatch(1);
        Assert.Equal(new[] { "a" }, calls); // b was removed before its turn, c waits for the next dispatch
        calls.Clear();
        s.RemoveListener(a);
        s.Dispatch(2);
        // With b removed in the first dispatch and a just now, c alone is left to answer.
        Assert.Equal(new[] { "c" }, calls);
    }

    [Fact]
    public void OnceListenerFiresOnce()
    {
        var s = new Signal();
        int n = 0;
        s.AddOnce(() => n++);
        s.Dispatch();
        s.Dispatch();
        Assert.Equal(1, n);
    }

    [Fact]
    public void TwoArgumentSignalPassesBoth()
    {
        var s = new Signal<string, float>();
        string? got = null;
        s.AddListener((x, y) => got = $"{x}:{y}");
        s.Dispatch("r", 2.5f);
        Assert.Equal("r:2.5", got);
    }
}
