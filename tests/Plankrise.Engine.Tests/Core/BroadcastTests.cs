/*
 * Records which callbacks a Broadcast runs and in what order: after many removals, after a
 * callback joined twice, and when one callback removes another in the middle of a call.
 */
namespace Plankrise.Engine.Tests.Core;

public class BroadcastTests
{
    [Fact]
    public void Listeners_are_called_in_the_order_they_joined_through_many_leaves()
    {
        var b = new Broadcast();
        var calls = new List<int>();
        var listeners = new List<Action>();
        for (int i = 0; i < 200; i++)
        {
            // A copy for each turn; lambdas over i itself would all add 200.
            int n = i;
            listeners.Add(() => calls.Add(n));
            b.Add(listeners[i]);
        }
        // Every third one leaves, enough to close the holes at least once, then a few more join.
        var expected = new List<int>();
        for (int i = 0; i < 200; i++)
        {
            // Leaves 0, 3 and so on up to 198, which is 67 listeners; listener 1 then rejoins at
            // the end, making 68.
            if (i % 3 != 0) b.Remove(listeners[i]);
            else expected.Add(i);
        }
        b.Add(listeners[1]);
        expected.Add(1);
        b.Remove(() => { });
        b.Remove(null);

        b.Invoke();
        Assert.Equal(expected, calls);
        Assert.Equal(expected.Count, b.Count);
    }

    [Fact]
    public void A_listener_that_joined_twice_leaves_once_from_its_last_place_and_one_that_leaves_during_a_call_is_skipped()
    {
        var b = new Broadcast();
        var calls = new List<string>();
        Action a = () => calls.Add("a"), c = null!;
        Action leaver = () => { calls.Add("leaver"); b.Remove(c); };
        c = () => calls.Add("c");
        b.Add(a);
        b.Add(leaver);
        b.Add(a);
        b.Add(c);
        // Takes out the second a, leaving a, leaver, c; dropping the first would log leaver before
        // a.
        b.Remove(a);
        b.Invoke();
        Assert.Equal(new[] { "a", "leaver" }, calls);

        calls.Clear();
        b.Add(c);
        b.Invoke();
        Assert.Equal(new[] { "a", "leaver" }, calls);
        Assert.Equal(2, b.Count);
    }
}
